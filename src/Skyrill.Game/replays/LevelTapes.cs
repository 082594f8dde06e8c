using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Replays;

/// <summary>
/// Keeps every completed level run as a replayable recording. Each scene starts a fresh tape: the
/// game's random numbers are seeded anew as the scene builds, and the clock's readings, the
/// preferences and from then on every input and frame step are recorded, so a replay in a world
/// of its own flies the same run frame for frame. A tape whose level was completed is kept in the
/// <see cref="RunStore"/> when the next scene starts (the completion's slow-down included) or the game ends.
/// </summary>
public sealed class LevelTapes : IWorldSystem, IDisposable
{
    /// <summary>The player's name in the preferences.</summary>
    public const string PlayerKey = "playerName";

    /// <summary>The name a player who gave none flies under.</summary>
    public const string DefaultPlayer = "Pilot";

    private readonly World _world;
    private readonly InputRecorder _recorder;
    private readonly string _game;
    private readonly Func<string, string?> _levelHash;
    private Tape? _tape;
    private LevelStopwatch? _watch;
    private int _seeds;

    /// <summary>
    /// Records <paramref name="world"/>'s level runs for the game version <paramref name="game"/>;
    /// <paramref name="levelHash"/> gives a level's content hash (null: the level cannot be shared, and its runs are not kept).
    /// </summary>
    public LevelTapes(World world, string game, Func<string, string?> levelHash)
    {
        _world = world;
        _game = game;
        _levelHash = levelHash;
        _recorder = world.AddSystem(new InputRecorder(world));
        world.Scenes.SceneActivating += OnActivating;
        world.Scenes.SceneActivated += OnActivated;
    }

    /// <summary>The last run kept, or null.</summary>
    public KeptRun? LastKept { get; private set; }

    /// <summary>Raised when a completed run has been kept.</summary>
    public event Action<KeptRun>? Kept;

    /// <summary>The player's name as a run carries it.</summary>
    public static string PlayerOf(PreferenceStore prefs)
    {
        var name = prefs.GetString(PlayerKey, "").Trim();
        if (name.Length == 0) return DefaultPlayer;
        return name.Length > RunFile.MaxPlayer ? name[..RunFile.MaxPlayer] : name;
    }

    /// <summary>Keeps the tape of a completed level now (the game is ending).</summary>
    public void Dispose() => KeepFinished();

    private void OnActivating(string scene, int index)
    {
        KeepFinished();
        var clock = _world.Clock;
        // A seed of the tape's own: a replay seeds the same before the same build.
        var seed = unchecked((int)(clock.FrameCount * 7919) ^ (++_seeds * 104729) ^ (int)(clock.RealTime * 1000));
        _world.Random.Reseed(seed);
        _tape = new Tape(scene, seed, clock.Time, clock.RealTime, _world.Prefs.Snapshot());
        _recorder.Restart();
        _recorder.RecordsFrames = true;
    }

    private void OnActivated(string scene, int index)
    {
        if (_watch != null) _watch.Finished -= OnFinished;
        _watch = _world.FindFirst<LevelStopwatch>();
        if (_watch != null)
        {
            _watch.Finished += OnFinished;
            return;
        }
        // Not a level: nothing to keep.
        _tape = null;
        _recorder.RecordsFrames = false;
    }

    private void OnFinished(LevelStopwatch watch)
    {
        if (_tape == null || watch.IsAssisted) return;
        _tape.Finished = (watch.LevelName, watch.Elapsed, watch.Medal, watch.Splits.ToList(), DateTime.UtcNow);
    }

    private void KeepFinished()
    {
        var tape = _tape;
        _tape = null;
        if (tape?.Finished is not { } done) return;
        var hash = _levelHash(done.Level);
        if (hash == null) return;
        var header = new InputScriptHeader(InputScriptHeader.CurrentVersion, tape.Scene, tape.Seed, null,
            Math.Max(_world.Clock.Time, 0.001), Array.Empty<long>(), new[] { tape.Time, tape.RealTime }, tape.Prefs);
        using var text = new MemoryStream();
        InputScriptWriter.Write(text, header, _recorder.Entries(), _recorder.FrameDeltas);
        var run = new RunFile(_game, done.Level, hash, PlayerOf(_world.Prefs), done.Time, MedalTimes.WordOf(done.Medal), done.At,
            done.Splits, System.Text.Encoding.UTF8.GetString(text.ToArray()));
        if (RunStore.Of(_world).Keep(run) is not { } kept) return;
        LastKept = kept;
        Kept?.Invoke(kept);
    }

    private sealed class Tape(string scene, int seed, double time, double realTime, string prefs)
    {
        public string Scene { get; } = scene;
        public int Seed { get; } = seed;
        public double Time { get; } = time;
        public double RealTime { get; } = realTime;
        public string Prefs { get; } = prefs;
        public (string Level, float Time, Medal Medal, List<float> Splits, DateTime At)? Finished { get; set; }
    }
}
