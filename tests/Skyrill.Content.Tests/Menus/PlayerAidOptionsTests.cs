/*
 * Clicks the ghost and reduced-flashing switches in the options window and checks that labels,
 * option readers and stored prefs agree.
 */
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Menus;
using Skyrill.Ghosts;

namespace Skyrill.Content.Tests.Menus;

public class PlayerAidOptionsTests
{
    [Fact]
    public void The_game_panel_switches_ghosts_off_and_reduced_flashing_on_and_keeps_the_choices()
    {
        using var m = new MenuWorld((MainMenuScene.Name, MainMenuScene.Build));
        m.World.Input.AddFeed(new ScriptedInput(InputScript.Parse("""
            [{"t":0.5,"click":"OptionsButton"},{"t":1.0,"click":"GhostsButton"},{"t":1.2,"click":"ReducedFlashingButton"}]
            """, "test")));
        string Label(string button) => m.World.FindObject(button)!.FindChild("Label")!.GetComponent<UiText>()!.Text;
        // Stops at 0.8 s to read the starting labels before the first switch at 1.0; the next
        // stop, 1.4 s, is past both.
        m.Run(0.8f);
        Assert.Equal(("On", "Off"), (Label("GhostsButton"), Label("ReducedFlashingButton")));
        m.Run(0.6f);
        Assert.Equal(("Off", "On"), (Label("GhostsButton"), Label("ReducedFlashingButton")));
        Assert.False(GhostOptions.AreOn(m.Prefs));
        Assert.True(ReducedFlashing.IsOn(m.Prefs));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 1), (m.Prefs.GetInt(GhostOptions.Key, -1), m.Prefs.GetInt(ReducedFlashing.Key, -1)));
    }
}
