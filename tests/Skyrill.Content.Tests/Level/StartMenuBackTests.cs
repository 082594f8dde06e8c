/*
 * Checks what one press of Cancel does in Level01 at four stages, from the start menu to the
 * extra-fuel video. Each row pairs a setup action with the active scene and pause state expected
 * afterwards. The test waits until PLAY can be pressed, runs the row's action, feeds Cancel for
 * one frame and reads the result after a further second. The setup actions count on that wait and
 * do not repeat it.
 */
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Content.Tests.Level;

/// <summary>Backing out of Level01 of the game's build at each stage before and after PLAY.</summary>
public class StartMenuBackTests
{
    public record Case(Action<TestWorld> Before, string SceneAfter, bool Paused);

    private static void Nothing(TestWorld w)
    {
    }

    /// <summary>
    /// CONTROLS gets its own wait, because PLAY being interactable says nothing about this button.
    /// </summary>
    private static void OpenControls(TestWorld w)
    {
        var controls = w.World.FindObject("ControlsButton")!.GetComponent<UiButton>()!;
        w.RunUntil(() => controls.IsInteractable, condition: "CONTROLS could be pressed");
        w.Click("ControlsButton");
        w.Run(1f);
        Assert.True(w.World.FindObject("ControlsPanel")!.ActiveInHierarchy);
    }

    private static void PressPlay(TestWorld w)
    {
        w.Click("PlayButton");
        w.Run(0.5f);
    }

    /// <summary>
    /// Only one frame passes here, so that Cancel arrives while the one-second video is still
    /// showing.
    /// </summary>
    private static void WatchTheFuelVideo(TestWorld w)
    {
        w.Click("WatchVideoButton");
        w.Frame();
        Assert.True(w.World.GetSystem<PlaceholderVideoService>()!.IsShowing);
    }

    public static TheoryData<Named<Case>> Cases => new()
    {
        new("on the start menu: back to the main menu", new Case(Nothing, "MainMenu", false)),
        new("in the start menu's controls panel: the panel closes", new Case(OpenControls, "Level01", false)),
        new("after PLAY: the pause panel", new Case(PressPlay, "Level01", true)),
        new("over the extra-fuel video: the video is skipped", new Case(WatchTheFuelVideo, "Level01", false)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Escape_before_play_leaves_for_the_main_menu_and_otherwise_backs_out_of_what_is_open(Named<Case> row)
    {
        var c = row.Value;
        using var w = new BuildWorld();
        w.World.AddSystem(new PlaceholderVideoService(w.World, seconds: 1f));
        w.LoadScene("Level01");
        // A few frames first: the level's start sequence listens for PLAY from its first frame on.
        w.Run(0.5f);
        var play = w.World.FindObject("PlayButton")!.GetComponent<UiButton>()!;
        w.RunUntil(() => play.IsInteractable, condition: "PLAY could be pressed");
        c.Before(w);
        // Cancel is held for exactly one frame; released before the long run, it counts as a
        // single press.
        w.World.Input.FeedButton("Cancel", true);
        w.Frame();
        w.World.Input.FeedButton("Cancel", false);
        w.Run(1f);
        Assert.Equal(c.SceneAfter, w.World.Scenes.ActiveName);
        // A scene with no PauseController counts as not paused.
        Assert.Equal(c.Paused, w.World.FindFirst<PauseController>()?.IsPaused == true);
    }
}
