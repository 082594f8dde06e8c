using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Menus;

public class MenuWarmUpTests
{
    [Fact]
    public void The_throwaway_menu_builds_and_runs_without_a_fault_and_leaves_the_threads_world_alone()
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        using var mine = new World();
        Assert.True(MenuWarmUp.Run(log), string.Join("\n", log.Lines.Select(l => l.Text)));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // The copy is gone once it has run: the thread's own world is current again.
        Assert.Same(mine, World.Current);
    }
}
