using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Game.Tests.Level;

/// <summary>
/// Pause, resume, restart, revive, failure and completion acting on the time scale together, on
/// the game's own Level01: whatever the order, the game ends running at 1, paused at 0 under the
/// pause panel, or stopped at 0 under the level-failed menu, and a new scene starts at 1.
/// </summary>
public class TimeScaleJoinTests
{
    private const string Running = "running";
    private const string Paused = "paused";
    private const string Failed = "failed";

    /// <summary>
    /// Input sequences, each action at a fixed time after the phase began: the moment the tank ran
    /// dry ("fail") or the moment the last pickup was counted ("complete"). Then the game runs on
    /// for <c>settle</c> seconds before its state is read.
    /// </summary>
    public static TheoryData<string, string, float, string> Sequences => new()
    {
        // The fail fade: 1 s of flying on, then about 1.5 s of real time slowing to a stop.
        { "fail", "1.5 FailRestartButton", 3f, Running },
        { "fail", "1.5 Escape", 4f, Failed },
        { "fail", "1.5 PauseButton; 4 Escape", 2f, Failed },
        { "fail", "0.5 Escape", 4f, Paused },
        { "fail", "0.5 Escape; 2 Escape", 4f, Failed },
        { "fail", "0.5 PauseButton; 1 RestartButton", 3f, Running },
        { "fail", "1.8 ReviveButton", 1f, Running },
        { "fail", "1.8 ReviveButton; 3 Escape", 1f, Paused },
        { "fail", "4 ReviveButton; 6 Escape; 7 Escape", 1f, Running },
        { "fail", "4 FailRestartButton", 3f, Running },
        { "fail", "1.5 complete", 6f, "running in Next" },
        // The completion glare: about 4.6 s of real time, then the next scene.
        { "complete", "1 Escape", 6f, "running in Next" },
        { "complete", "1 PauseButton; 1.5 RestartButton", 6f, "running in Next" },
        { "complete", "1 Escape; 2 reload", 2f, Running },
        { "complete", "3 reload", 2f, Running },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EverySequenceEndsInOneWholeState(string phase, string actions, float settle, string expected)
    {
        var build = GameBuild.Create();
        using var f = new LevelFixture(w => build[build.IndexOf("Level01")].Build(w), "Next");
        var keys = new ManualInputSource();
        f.World.Input.Source = keys;
        f.World.AddSystem(new PlaceholderVideoService(f.World, seconds: 0.3f));
        var roll = f.World.Input.CreateAxis("Roll");
        f.World.Input.Register(roll);
        f.World.FindFirst<FuelController>()!.consumptionRate = 20f;
        f.Run(3f);
        Click(f, "PlayButton");
        Assert.True(f.RunUntil(() => f.Count("OnTakeOffEvent") > 0, 20f) > 0);
        // Circle away from the route, so no pickup refills the tank.
        roll.Update(-0.5f);
        if (phase == "fail") f.RunUntil(() => f.Count("OnFuelEmptyEvent") > 0, 20f);
        else f.World.FindFirst<GameProgressTracker>()!.RegisterLevelComplete();
        Assert.True(phase != "fail" || f.Count("OnFuelEmptyEvent") == 1);

        var start = f.Clock.RealTime;
        foreach (var (at, action) in Parse(actions))
        {
            f.RunUntil(() => f.Clock.RealTime - start >= at - 1e-6, 30f);
            Act(f, keys, action);
        }
        f.Run(settle);

        var state = StateOf(f);
        Assert.Equal(expected, f.World.Scenes.ActiveName == "Next" ? state + " in Next" : state);
        // A running level is whole again: its fuel drains, and running dry fails it once more.
        if (state == Running && f.World.Scenes.ActiveName == "Test" && f.World.FindFirst<FuelController>()!.IsConsuming)
        {
            var failures = f.Count("OnFuelEmptyEvent");
            f.RunUntil(() => f.Count("OnFuelEmptyEvent") > failures, 20f);
            Assert.Equal(failures + 1, f.Count("OnFuelEmptyEvent"));
        }
    }

    private static IEnumerable<(float At, string Action)> Parse(string actions)
    {
        foreach (var part in actions.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = part.Split(' ', 2);
            yield return (float.Parse(words[0], System.Globalization.CultureInfo.InvariantCulture), words[1]);
        }
    }

    /// <summary>Plays one action as the player would; a control that is not on screen is not clicked.</summary>
    private static void Act(LevelFixture f, ManualInputSource keys, string action)
    {
        switch (action)
        {
            case "Escape":
                keys.SetKey(Key.Escape, true);
                f.World.Frame(LevelFixture.Dt);
                keys.SetKey(Key.Escape, false);
                break;
            case "complete":
                f.World.FindFirst<GameProgressTracker>()!.RegisterLevelComplete();
                break;
            case "reload":
                f.World.Scenes.Reload();
                break;
            default:
                f.World.FindObject(action)?.GetComponent<IClickTarget>()?.PerformClick();
                break;
        }
        f.World.Frame(LevelFixture.Dt);
    }

    private static string StateOf(LevelFixture f)
    {
        var scale = f.Clock.TimeScale;
        var step = f.Clock.FixedStep;
        var pausePanel = f.World.FindObject("PausePanel") != null;
        var failMenu = f.World.FindObject("LevelFailMenu") != null;
        var paused = f.World.FindFirst<PauseController>()?.IsPaused ?? false;
        if (Math.Abs(step - Clock.DefaultFixedStep) < 1e-6f)
        {
            if (scale == 1f && !pausePanel && !failMenu && !paused) return Running;
            if (scale == 0f && pausePanel && !failMenu && paused) return Paused;
            if (scale == 0f && failMenu && !pausePanel && !paused) return Failed;
        }
        return $"mixed: scale {scale}, step {step}, pause panel {pausePanel}, paused {paused}, failed menu {failMenu}";
    }

    private static void Click(LevelFixture f, string name)
        => Assert.True(f.World.FindObject(name)!.GetComponent<IClickTarget>()!.PerformClick(), name);
}
