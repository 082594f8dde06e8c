/*
 * Builds the real main menu scene in a level fixture, once as desktop and once as mobile, and
 * checks which link buttons can be found.
 */
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Program;
using Skyrill.Services;

namespace Skyrill.Tests.Services;

public class StoreLinksInMenuTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_menu_shows_its_link_buttons_off_a_phone_only(bool mobile)
    {
        var build = GameBuild.Create();
        using var fx = new LevelFixture(w =>
        {
            w.AddSystem(new DesktopPlatform(mobile));
            build[build.IndexOf(MainMenuScene.Name)].Build(w);
        });
        fx.Run(0.1f);
        foreach (var name in new[] { "BOOK", "Z9 LINK", "Quorrin" }) Assert.Equal(!mobile, fx.World.FindObject(name) != null);
        // Expected on both platforms, so a menu that came out empty cannot pass as one hiding its
        // links.
        Assert.NotNull(fx.World.FindObject("RateButton"));
        Assert.DoesNotContain(fx.World.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
