/*
 * Drives Level01 through a fixture with hand-fed devices and checks how focus and pointer act on
 * pausing. Flying does the shared setup: it stores the focus preference, starts the flight and
 * returns once the pause controller is active. The tests then report focus changes or mouse
 * movement through the world's ScreenSettings and read the pause state, the clock and the pointer.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Content.Tests.Level;

/// <summary>The window's focus and pointer as a flight meets them: losing the focus pauses, and nothing resumes by itself.</summary>
public class WindowFocusTests
{
    /// <summary>
    /// Hands over a level already in flight, which the caller must dispose. The three seconds
    /// before the click let PLAY accept it, and the wait for the PauseController matters because a
    /// focus loss before then would pause nothing.
    /// </summary>
    private static LevelFixture Flying(ManualInputSource devices, bool pauseOnFocusLoss = true)
    {
        var build = GameBuild.Create();
        var level = new LevelFixture(w => build[build.IndexOf("Level01")].Build(w));
        level.Prefs.SetInt(FocusLossPause.Key, pauseOnFocusLoss ? 1 : 0);
        level.World.Input.Source = devices;
        level.Run(3f);
        Assert.True(level.World.FindObject("PlayButton")!.GetComponent<IClickTarget>()!.PerformClick());
        level.RunUntil(() => level.World.FindFirst<PauseController>()!.IsActiveAndEnabled, 10f);
        level.Run(1f);
        return level;
    }

    [Fact]
    public void Losing_the_focus_pauses_the_flight_and_regaining_it_does_not_resume()
    {
        using var level = Flying(new ManualInputSource());
        var screen = ScreenSettings.Of(level.World);
        var pause = level.World.FindFirst<PauseController>()!;

        screen.ReportFocus(false);
        level.Frame();
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, level.Clock.TimeScale);
        Assert.True(pause.pausePanelObject!.ActiveInHierarchy);
        var stoppedAt = level.Clock.Time;

        screen.ReportFocus(true);
        level.Run(5f);
        Assert.True(pause.IsPaused);
        // Compared exactly: five seconds of frames at time scale 0 must not add anything to the
        // clock.
        Assert.Equal(stoppedAt, level.Clock.Time);

        // A second loss while paused changes nothing; the player's resume runs time again.
        screen.ReportFocus(false);
        level.Frame();
        pause.Unpause();
        level.Run(1f);
        Assert.False(pause.IsPaused);
        // One second of running has to add more than half a second of game time: stopped at 12,
        // the clock must pass 12.5.
        Assert.True(level.Clock.Time > stoppedAt + 0.5);
    }

    [Fact]
    public void With_the_option_off_or_before_play_losing_the_focus_pauses_nothing()
    {
        using (var off = Flying(new ManualInputSource(), pauseOnFocusLoss: false))
        {
            ScreenSettings.Of(off.World).ReportFocus(false);
            off.Run(1f);
            Assert.False(off.World.FindFirst<PauseController>()!.IsPaused);
            Assert.Equal(1f, off.Clock.TimeScale);
        }

        // PLAY is not clicked in this second level, and its focus preference is left as the
        // fixture has it.
        var build = GameBuild.Create();
        using var menu = new LevelFixture(w => build[build.IndexOf("Level01")].Build(w));
        ScreenSettings.Of(menu.World).ReportFocus(false);
        menu.Run(1f);
        Assert.False(menu.World.FindFirst<PauseController>()!.IsPaused);
    }

    [Fact]
    public void The_pointer_hides_in_flight_once_the_mouse_rests_and_shows_when_it_moves_or_the_game_pauses()
    {
        var devices = new ManualInputSource();
        using var level = Flying(devices);
        var screen = ScreenSettings.Of(level.World);
        level.Run(2f);
        Assert.True(screen.PointerHidden);

        devices.MoveMouse(new Vector2(3, 0));
        level.Frame();
        Assert.False(screen.PointerHidden);
        level.Run(2f);
        Assert.True(screen.PointerHidden);

        // Three seconds is longer than the two that hid the resting pointer above, so it is the
        // pause that keeps it shown.
        level.World.FindFirst<PauseController>()!.Pause();
        level.Run(3f);
        Assert.False(screen.PointerHidden);
    }
}
