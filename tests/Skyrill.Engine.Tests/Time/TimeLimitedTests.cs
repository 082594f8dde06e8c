/*
 * Checks that TimeLimited.Run returns false at its limit while the work is still blocked, and
 * otherwise returns true or throws the work's own exception.
 */
using System.Diagnostics;

namespace Skyrill.Engine.Tests.Time;

public class TimeLimitedTests
{
    [Fact]
    public void Work_that_never_returns_lets_the_caller_go_on_at_the_limit()
    {
        using var never = new ManualResetEventSlim();
        var watch = Stopwatch.StartNew();
        Assert.False(TimeLimited.Run(() => never.Wait(), TimeSpan.FromMilliseconds(200), "test"));
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.15, 5);
        // Lets the abandoned work finish before the event is disposed.
        never.Set();
    }

    [Fact]
    public void Work_that_finishes_in_time_reports_so_and_its_error_reaches_the_caller()
    {
        var ran = false;
        Assert.True(TimeLimited.Run(() => ran = true, TimeSpan.FromSeconds(5), "test"));
        Assert.True(ran);
        var ex = Assert.Throws<InvalidOperationException>(() =>
            TimeLimited.Run(() => throw new InvalidOperationException("closed twice"), TimeSpan.FromSeconds(5), "test"));
        Assert.Equal("closed twice", ex.Message);
    }
}
