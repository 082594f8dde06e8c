using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Headless;
using Skyrill.Menus;
using Skyrill.Program.Online;
using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>
/// Everything a run needs, whichever host drives it: the data directory, the log, the preference
/// store and the world with the game's build list and engine systems.
/// </summary>
public sealed class GameSession : IDisposable
{
    private GameSession(LaunchOptions options, string dataDir, Log log, PreferenceStore prefs, World world)
    {
        Options = options;
        DataDir = dataDir;
        Log = log;
        Prefs = prefs;
        World = world;
    }

    private DataFolderLock? _folderLock;

    public LaunchOptions Options { get; }

    public string DataDir { get; }

    public Log Log { get; }

    public PreferenceStore Prefs { get; }

    public World World { get; }

    /// <summary>The input timeline the run plays (--script), or null.</summary>
    public InputScript? Script { get; private set; }

    /// <summary>The run's input recording, or null when nothing records.</summary>
    public RunRecording? Recording { get; private set; }

    /// <summary>Creates the session; the caller loads the first scene.</summary>
    public static GameSession Create(LaunchOptions options) => Create(options, GameBuild.Create());

    /// <summary>Creates the session around <paramref name="build"/> instead of the game's build list.</summary>
    public static GameSession Create(LaunchOptions options, SceneBuildList build)
    {
        // A bad script stops the run before anything is opened; a recorded one sets scene and seed.
        var script = options.ScriptPath != null ? InputScript.Load(options.ScriptPath) : null;
        var line = options.AutopilotLine != null ? RacingLine.Load(options.AutopilotLine) : null;
        var moved = LegacyFolderMove.Apply(
            DataDirectory.LegacyFolder(options.DataDir, Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            DataDirectory.ResolveFolders(options.DataDir));
        var dataDir = moved.Folders.Data;
        // From here on a SIGTERM or Ctrl+C ends the run through its own close, however early it comes.
        var signals = new StopSignals();
        // Before anything is written: a second copy on the folder leaves it to the first.
        var folderLock = DataFolderLock.TryTake(dataDir, out var holder);
        if (folderLock == null)
        {
            signals.Dispose();
            throw new DataFolderInUseException(dataDir, holder);
        }
        try
        {
            return Build(options, build, script, line, moved, folderLock, signals);
        }
        catch
        {
            signals.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    private static GameSession Build(LaunchOptions options, SceneBuildList build, InputScript? script, RacingLine? line,
        LegacyFolderMove.Result moved,
        DataFolderLock folderLock, StopSignals signals)
    {
        var dataDir = moved.Folders.Data;
        var log = new Log();
        log.OpenFile(moved.Folders.Logs);
        if (moved.Message != null)
        {
            if (moved.Failed) log.Warning(moved.Message);
            else log.Info(moved.Message);
        }
        if (script?.Header is { } header)
        {
            try
            {
                RunRecording.ApplyHeader(options, header, log);
            }
            catch
            {
                log.Dispose();
                throw;
            }
        }
        // A level run recorded in a running world plays on the preferences it was flown with, kept in memory.
        var prefs = RecordedStart.Prefs(script?.Header, log, () => new PreferenceStore(dataDir, log));
        Progression.ProgressMerge.Guard(prefs);
        var world = GameWorld.Create(build, log, prefs, options.Seed, options.AdsNeverReady,
            new DesktopPlatformPlugin(options.Mobile, log, dataDir));
        // The clock reads as it did, and the random numbers are seeded as they were, when that scene was built.
        RecordedStart.Apply(world, script?.Header, options.Seed);
        world.AddSystem(signals.For(world));
        // F11 and Alt+Enter are the player's choice as much as the options' button: kept for the next start.
        ScreenSettings.Of(world).FullscreenChosen += on => prefs.SetInt(GraphicsChoices.FullscreenKey, on ? 1 : 0);
        var session = new GameSession(options, dataDir, log, prefs, world) { Script = script, _folderLock = folderLock };
        EventChannels.HandlerFailed += session.OnHandlerFailed;
        var autopilot = options.Autopilot ? Autopilot.Attach(world) : null;
        if (autopilot != null)
        {
            autopilot.Waypoint = options.AutopilotWaypoint;
            autopilot.Line = line;
        }
        var scripted = script != null ? ScriptedInput.Attach(world, script) : null;
        session.Recording = RunRecording.Attach(session, autopilot, scripted);
        // The boards take the runs the level tapes keep; a window run keeps them anyway, a headless one with the boards on.
        if (options.Headless && script == null && prefs.GetInt(LeaderboardPrefs.OnKey, 0) != 0)
            world.AddSystem(new Replays.LevelTapes(world, GameVersion.Text, RunCheck.LevelHash));
        world.AddSystem(new LeaderboardClient(world, Path.Combine(dataDir, "leaderboard")));
        return session;
    }

    private void OnHandlerFailed(string text, Exception ex) => Log.Error("SKYRILL: " + text);

    /// <summary>The build index to start from: the named scene or the first; -1 (with a message) when the name is unknown.</summary>
    public int StartIndex(TextWriter error)
    {
        var list = World.Scenes.BuildList;
        if (Options.Scene == null) return list.Count > 0 ? 0 : -1;
        var index = list.IndexOf(Options.Scene);
        if (index < 0)
        {
            error.WriteLine($"Unknown scene \"{Options.Scene}\". Scenes in the build: {string.Join(", ", list.Names)}.");
        }
        return index;
    }

    /// <summary>Writes the --record file if there is one; false when it could not be written.</summary>
    public bool FinishRecording() => Recording?.Finish() ?? true;

    public void Dispose()
    {
        FinishRecording();
        EventChannels.HandlerFailed -= OnHandlerFailed;
        World.Dispose();
        Log.Dispose();
        // Let go last, once everything is written.
        _folderLock?.Dispose();
    }
}
