using Skyrill.Content.Flight;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Content.Editor;

/// <summary>Where a validation flight stands.</summary>
public enum ValidationState
{
    Running,
    Passed,
    Failed,
    Cancelled,
}

/// <summary>
/// Proves a level fair by flying it: the autopilot flies the level in a world of its own, with
/// no window, on a virtual clock, in steps of <see cref="FramesPerStep"/> frames that run on a
/// worker thread while the editor goes on. It passes only when every ring is taken without a
/// crash and the tank never falls under <see cref="MinimumReserve"/>. A level whose rings stand
/// in the ground, the water or a rock is refused before it flies, naming the ring.
/// </summary>
public sealed class ValidationFlight : IDisposable
{
    /// <summary>The least share of a tank the validated flight may fall to.</summary>
    public const float MinimumReserve = 0.15f;

    /// <summary>Game seconds a flight may take before it is given up.</summary>
    public const float TimeLimit = 900f;

    private const float Dt = 1f / 60f;
    private const string SceneName = "Validation";

    private readonly LevelLayout _layout;
    private readonly LevelProof _proof;
    private readonly object _gate = new();
    private World? _world;
    private Task? _step;
    private volatile bool _cancelled;
    private float _lowest = 1f;
    private int _frames;

    /// <summary>Starts the validation of <paramref name="layout"/>, to be proven by <paramref name="proof"/>; nothing runs until the first
    /// step.</summary>
    public ValidationFlight(LevelLayout layout, LevelProof proof)
    {
        _layout = layout with { Validation = null };
        _proof = proof;
    }

    /// <summary>Frames each step flies: at 60 frames a second of display, this many times faster than real time.</summary>
    public int FramesPerStep { get; set; } = 40;

    public ValidationState State { get; private set; } = ValidationState.Running;

    /// <summary>What the flight found, for the player: why it failed, or the time and reserve it passed with.</summary>
    public string Message { get; private set; } = "Validating...";

    /// <summary>How far the flight has got: rings taken of the rings there are, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>The flight's time from take-off, so far or in the end.</summary>
    public float Seconds { get; private set; }

    /// <summary>The lowest the tank has fallen so far.</summary>
    public float WorstFuel => _lowest;

    /// <summary>The proof to keep with the level once the flight passed; null before.</summary>
    public LevelValidation? Result { get; private set; }

    /// <summary>The level with its proof and the medal times derived from the flight; null unless passed.</summary>
    public LevelLayout? Proven { get; private set; }

    /// <summary>Milliseconds the last step took on its thread.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>True while a step runs on the worker.</summary>
    public bool IsStepping => _step is { IsCompleted: false };

    /// <summary>
    /// Waits for the step under way and starts the next on a worker thread, while the flight runs.
    /// Called once a frame by the editor, so each frame of the editor flies exactly one step.
    /// </summary>
    public void Pump()
    {
        _step?.Wait();
        _step = null;
        if (State != ValidationState.Running) return;
        _step = Task.Run(Step);
    }

    /// <summary>Flies one step on the calling thread.</summary>
    public void Step()
    {
        lock (_gate)
        {
            if (State != ValidationState.Running) return;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                if (_world == null)
                {
                    _world = CreateWorld();
                    CheckPlacement(_world);
                }
                for (var i = 0; i < FramesPerStep && State == ValidationState.Running; i++)
                {
                    if (_cancelled)
                    {
                        Finish(ValidationState.Cancelled, "Validation cancelled.");
                        break;
                    }
                    _world.Frame(Dt);
                    _frames++;
                    Judge(_world);
                }
            }
            catch (Exception ex)
            {
                Finish(ValidationState.Failed, $"The validation flight stopped: {ex.Message}");
            }
            LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (State != ValidationState.Running) DisposeWorld();
        }
    }

    /// <summary>Runs the whole flight on the calling thread, for tests and tools; returns its outcome.</summary>
    public ValidationState RunToEnd()
    {
        while (State == ValidationState.Running) Step();
        return State;
    }

    /// <summary>Stops the flight at its next frame.</summary>
    public void Cancel()
    {
        _cancelled = true;
        if (_step == null) Step();
    }

    public void Dispose()
    {
        _cancelled = true;
        _step?.Wait();
        lock (_gate)
        {
            if (State == ValidationState.Running) Finish(ValidationState.Cancelled, "Validation cancelled.");
            DisposeWorld();
        }
    }

    /// <summary>The medal times of a level whose validated flight took <paramref name="seconds"/>, as the campaign's were set from its
    /// autopilot flights.</summary>
    public static MedalTimes MedalsFor(float seconds)
        => new(MathF.Max(1f, MathF.Round(seconds * 0.95f)), MathF.Max(1f, MathF.Round(seconds * 1.1f)), MathF.Max(1f,
            MathF.Round(seconds * 1.35f)));

    private World CreateWorld()
    {
        var log = new Log { ToConsole = false, KeepLines = false };
        var build = new SceneBuildList();
        build.Add(SceneName, w => LevelScene.Build(w, _layout, new LevelPlay("Validation", SceneName)));
        // Made on the worker, so the editor's thread keeps its own world as the current one.
        var world = new World(build, log, new PreferenceStore(null, log));
        world.AddPlugins(GameBuild.Plugins);
        UiSystem.Of(world).BuildsDrawList = false;
        var pilot = Autopilot.Attach(world);
        pilot.PlayDelay = 0.2;
        pilot.LogsActions = false;
        world.Scenes.Load(SceneName);
        world.Frame(0f);
        if (world.Scenes.FailedBuilds > 0) throw new InvalidOperationException("the level could not be built");
        return world;
    }

    /// <summary>Refuses, before flying, a level whose rings stand in the ground, the water, a rock or a landmark.</summary>
    private void CheckPlacement(World world)
    {
        var solids = PlacementChecks.SolidsOf(world.FindObject("Rocks"), world.FindObject("Landmarks"));
        var problems = PlacementChecks.Rings(_layout, LevelGround.Heights(_layout), solids);
        if (problems.Count > 0) Finish(ValidationState.Failed, $"Not flown: {problems[0].Text}.");
    }

    private void Judge(World world)
    {
        var progress = world.FindFirst<GameProgressTracker>();
        var fuel = world.FindFirst<FuelController>();
        var watch = world.FindFirst<LevelStopwatch>();
        var crash = world.FindFirst<CrashController>();
        if (progress == null || fuel == null || watch == null) return;
        Progress = progress.Total > 0 ? (float)progress.Collected / progress.Total : 0f;
        Seconds = watch.Elapsed;
        if (watch.IsRunning || watch.IsFinished) _lowest = Math.Min(_lowest, fuel.fuelAmount);
        var ring = Math.Min(progress.Collected + 1, progress.Total);
        if (watch.IsFinished)
        {
            if (_lowest < MinimumReserve)
            {
                Finish(ValidationState.Failed, $"Refused: the tank fell to {_lowest:P0} (at least {MinimumReserve:P0} must be left).");
                return;
            }
            Result = new LevelValidation(MathF.Round(watch.Elapsed, 2), MathF.Round(_lowest, 4), "");
            var medalled = _layout with { Medals = MedalsFor(watch.Elapsed) };
            Result = Result with { Proof = _proof.For(medalled) };
            Proven = medalled with { Validation = Result };
            Finish(ValidationState.Passed, $"Validated: {MedalTimes.Format(watch.Elapsed)} with {_lowest:P0} of a tank at the lowest.");
        }
        else if (_lowest < MinimumReserve)
        {
            Finish(ValidationState.Failed, $"Refused: the tank fell under {MinimumReserve:P0} on the way to ring {ring}.");
        }
        else if (crash != null && crash.CrashCount > 0)
        {
            Finish(ValidationState.Failed, $"Refused: the autopilot crashed on the way to ring {ring}.");
        }
        else if (_frames * Dt > TimeLimit)
        {
            Finish(ValidationState.Failed, $"Refused: ring {ring} was not reached in {TimeLimit / 60f:0} minutes.");
        }
    }

    private void Finish(ValidationState state, string message)
    {
        State = state;
        Message = message;
    }

    private void DisposeWorld()
    {
        _world?.Dispose();
        _world = null;
    }
}
