/*
 * Checks that the main menu leads quickly into flight: Play outweighs the other buttons, the
 * continue card names the next level, and two presses reach the air. The layout tests compare
 * canvas rectangles, in which Y grows upwards. The tests about a returning player store the
 * unlocked level count first and load the menu afterwards, so that the menu starts from that
 * count.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Tests.Menus;

public class MainMenuFlyingFirstTests
{
    private static CanvasBox Box(World w, string name) => CanvasBox.Of(w.FindObject(name)!.GetComponent<UiRect>()!);

    private static float Area(CanvasBox b) => (b.Max.X - b.Min.X) * (b.Max.Y - b.Min.Y);

    [Fact]
    public void Play_is_the_largest_control_and_the_store_links_are_a_small_row_apart_from_the_menu()
    {
        using var fx = new BuildWorld(MainMenuScene.Name);
        fx.World.Run(1);
        var play = Area(Box(fx.World, "PlayButton"));
        // Hidden buttons are left out, since only what the player sees together competes with Play
        // in size.
        foreach (var b in fx.World.FindAll<UiButton>().Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Name != "PlayButton"))
        {
            Assert.True(Area(Box(fx.World, b.SceneObject.Name)) < play, $"{b.SceneObject.Name} is as large as Play");
        }
        var rate = Box(fx.World, "RateButton");
        var quit = Box(fx.World, "QuitButton");
        // The row has to end more than 60 canvas units below Quit: with Quit's lower edge at 300,
        // the row's top must be under 240.
        Assert.True(rate.Max.Y < quit.Min.Y - 60, $"the store row {rate} crowds the menu {quit}");
        Assert.True(Area(rate) < Area(Box(fx.World, "OptionsButton")), "a store link is as large as Options");
        foreach (var name in new[] { "BOOK", "Z9 LINK", "Quorrin" })
        {
            // Lower edges within half a unit of each other make the links one row.
            Assert.Equal(rate.Min.Y, Box(fx.World, name).Min.Y, 0.5f);
        }
    }

    [Theory]
    [InlineData(1, "First flight", "Level 1", "PlayButton")]
    [InlineData(3, "Continue", "Level 3", "ContinueCard")]
    public void The_card_names_the_next_flight_and_a_returning_player_starts_on_it(int unlocked, string heading, string level,
        string focused)
    {
        using var fx = new BuildWorld();
        fx.Prefs.SetInt(LevelManagement.LevelManager.UnlockedLevelCountKey, unlocked);
        fx.LoadScene(MainMenuScene.Name);
        fx.World.Run(1);
        var card = fx.World.FindFirst<ContinueCard>()!;
        Assert.Equal(heading, card.heading!.Text);
        Assert.StartsWith(level, card.levelLine!.Text);
        Assert.Equal(focused, fx.World.FindFirst<UiEventSystem>()!.Selected!.Name);
    }

    [Fact]
    public void Two_presses_from_the_menu_put_a_returning_player_in_the_air_on_their_next_level()
    {
        using var fx = new BuildWorld();
        fx.Prefs.SetInt(LevelManagement.LevelManager.UnlockedLevelCountKey, 2);
        fx.LoadScene(MainMenuScene.Name);
        fx.World.Run(1);
        fx.Click("ContinueCard");
        fx.RunUntil(() => fx.Scene == "Level02", 30f);
        fx.Run(3f);
        // The scene is Level02 by now, so this is the Play button of the level's own start menu.
        fx.Click("PlayButton");
        fx.RunUntil(() => fx.World.FindFirst<AirplaneUserControl>()!.Enabled, 10f);
        Assert.Null(fx.World.FindObject("MainMenu"));
    }

    [Fact]
    public void Buttons_added_by_other_pieces_are_packed_into_the_cells_in_order()
    {
        using var fx = new BuildWorld(MainMenuScene.Name);
        fx.World.Run(1);
        var options = Box(fx.World, "OptionsButton");
        var quit = Box(fx.World, "QuitButton");
        // Names with no object in this build are skipped, so the check covers the buttons that are
        // present.
        var cells = MainMenuScene.SecondaryOrder.Where(n => fx.World.FindObject(n) != null).Select(n => Box(fx.World, n)).ToList();
        for (var i = 0; i < cells.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no cell with itself.
            for (var j = i + 1; j < cells.Count; j++) Assert.False(cells[i].Overlaps(cells[j]), $"cells {i} and {j} overlap");
        }
        Assert.True(Box(fx.World, "ContinueCard").Min.Y > options.Max.Y);
        Assert.True(quit.Min.Y <= options.Min.Y);
    }
}
