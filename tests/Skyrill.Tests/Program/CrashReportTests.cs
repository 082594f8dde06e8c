/*
 * Checks what is left behind when a run dies on an unexpected exception. A one-scene build adds a
 * system that throws in the frame loop and, in one case, again on disposal; RunSession must turn
 * both into reports and an exit code.
 */
using Skyrill.Engine;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

public sealed class CrashReportTests : HeadlessRunTestBase
{
    public CrashReportTests() : base("skyrill-crash-") { }

    /// <summary>A system that fails in the frame loop and, optionally, again while the world closes.</summary>
    private sealed class Faulty(bool alsoOnClose) : IWorldSystem, IDisposable
    {
        public void EndFrame() => throw new InvalidOperationException("the frame broke");

        public void Dispose()
        {
            if (alsoOnClose) throw new IOException("the close broke too");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unexpected_error_reaches_the_log_file_with_its_stack_and_a_second_one_on_close_does_not_hide_it(bool alsoOnClose)
    {
        var build = TestWorld.BuildListOf(("Faulty", w => w.AddSystem(new Faulty(alsoOnClose))));
        var session = GameSession.Create(CommandLine.Parse(["--headless", "--seconds", "1", "--data-dir", Dir]), build);
        session.Log.ToConsole = false;
        var error = new StringWriter();
        // RunSession returns 1 instead of letting the exception escape, and the log is read only
        // after it has returned.
        Assert.Equal(1, Skyrill.Program.Program.RunSession(session, error));
        var logged = File.ReadAllText(Path.Combine(Dir, LogFile.FileName));
        Assert.Contains("[error] Skyrill stopped on an unexpected error: System.InvalidOperationException: the frame broke", logged);
        Assert.Contains("   at ", logged);
        // Comparing with the flag checks both ways: the closing error is reported when it happens
        // and absent otherwise.
        Assert.Equal(alsoOnClose,
            error.ToString()
            .Contains("Skyrill failed while closing: System.IO.IOException: the close broke too", StringComparison.Ordinal));
    }
}
