using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Services;

namespace Skyrill.Content.Tests.Level;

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

    /// <summary>One thing the player or the game does, by the player's controls or the game's own calls.</summary>
    public sealed class Act
    {
        private readonly string _name;

        internal Act(string name, Action<LevelFixture, ManualInputSource> play) => (_name, Play) = (name, play);

        internal Action<LevelFixture, ManualInputSource> Play { get; }

        public override string ToString() => _name;
    }

    /// <summary>An act a fixed real time after the phase began.</summary>
    public readonly record struct Step(float At, Act Act)
    {
        public override string ToString() => $"{At} {Act}";
    }

    private static readonly Act Escape = new("Escape", (f, keys) =>
    {
        keys.SetKey(Key.Escape, true);
        f.World.Frame(LevelFixture.Dt);
        keys.SetKey(Key.Escape, false);
    });

    private static readonly Act Complete = new("complete", (f, _) => f.World.FindFirst<GameProgressTracker>()!.RegisterLevelComplete());

    private static readonly Act Reload = new("reload", (f, _) => f.World.Scenes.Reload());

    /// <summary>Clicks a control as the player would; one that is not on screen is not clicked.</summary>
    private static Act Click(string control) =>
        new(control, (f, _) => f.World.FindObject(control)?.GetComponent<IClickTarget>()?.PerformClick());

    private static readonly Act FailRestart = Click("FailRestartButton");
    private static readonly Act Pause = Click("PauseButton");
    private static readonly Act Restart = Click("RestartButton");
    private static readonly Act Revive = Click("ReviveButton");

    private static Step[] Steps(params Step[] steps) => steps;

    private static Step At(float seconds, Act act) => new(seconds, act);

    /// <summary>The moment a sequence starts from: the tank ran dry, or the last pickup was counted.</summary>
    public sealed class Phase
    {
        private readonly string _name;

        internal Phase(string name, Action<LevelFixture> reach) => (_name, Reach) = (name, reach);

        internal Action<LevelFixture> Reach { get; }

        public override string ToString() => _name;
    }

    private static readonly Phase RanDry = new("ran dry", f =>
    {
        f.RunUntil(() => f.Count("OnFuelEmptyEvent") > 0, 20f);
        Assert.Equal(1, f.Count("OnFuelEmptyEvent"));
    });

    private static readonly Phase Completed = new("completed", f => Complete.Play(f, null!));

    /// <summary>
    /// Input sequences, each act at a fixed time after the phase began. Then the game runs on for
    /// <c>settle</c> seconds before its state is read.
    /// </summary>
    public static TheoryData<Phase, Step[], float, string> Sequences => new()
    {
        // The fail fade: 1 s of flying on, then about 1.5 s of real time slowing to a stop.
        { RanDry, Steps(At(1.5f, FailRestart)), 3f, Running },
        { RanDry, Steps(At(1.5f, Escape)), 4f, Failed },
        { RanDry, Steps(At(1.5f, Pause), At(4, Escape)), 2f, Failed },
        { RanDry, Steps(At(0.5f, Escape)), 4f, Paused },
        { RanDry, Steps(At(0.5f, Escape), At(2, Escape)), 4f, Failed },
        { RanDry, Steps(At(0.5f, Pause), At(1, Restart)), 3f, Running },
        { RanDry, Steps(At(1.8f, Revive)), 1f, Running },
        { RanDry, Steps(At(1.8f, Revive), At(3, Escape)), 1f, Paused },
        { RanDry, Steps(At(4, Revive), At(6, Escape), At(7, Escape)), 1f, Running },
        { RanDry, Steps(At(4, FailRestart)), 3f, Running },
        { RanDry, Steps(At(1.5f, Complete)), 6f, "running in Next" },
        // The completion glare: about 4.6 s of real time, then the next scene.
        { Completed, Steps(At(1, Escape)), 6f, "running in Next" },
        { Completed, Steps(At(1, Pause), At(1.5f, Restart)), 6f, "running in Next" },
        { Completed, Steps(At(1, Escape), At(2, Reload)), 2f, Running },
        { Completed, Steps(At(3, Reload)), 2f, Running },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EverySequenceEndsInOneWholeState(Phase phase, Step[] steps, float settle, string expected)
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
        Assert.True(f.World.FindObject("PlayButton")!.GetComponent<IClickTarget>()!.PerformClick(), "PlayButton");
        Assert.True(f.RunUntil(() => f.Count("OnTakeOffEvent") > 0, 20f) > 0);
        // Circle away from the route, so no pickup refills the tank.
        roll.Update(-0.5f);
        phase.Reach(f);

        var start = f.Clock.RealTime;
        foreach (var step in steps)
        {
            f.RunUntil(() => f.Clock.RealTime - start >= step.At - 1e-6, 30f);
            step.Act.Play(f, keys);
            f.World.Frame(LevelFixture.Dt);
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
}
