using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>
/// Everything a run needs, whichever host drives it: the data directory, the log, the preference
/// store and the world with the game's build list and engine systems.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(LaunchOptions options, string dataDir, Log log, PreferenceStore prefs, World world)
    {
        Options = options;
        DataDir = dataDir;
        Log = log;
        Prefs = prefs;
        World = world;
    }

    public LaunchOptions Options { get; }

    public string DataDir { get; }

    public Log Log { get; }

    public PreferenceStore Prefs { get; }

    public World World { get; }

    /// <summary>Creates the session; the caller loads the first scene.</summary>
    public static GameSession Create(LaunchOptions options)
    {
        var dataDir = DataDirectory.Resolve(options.DataDir);
        var log = new Log();
        log.OpenFile(dataDir);
        var prefs = new PreferenceStore(dataDir, log);
        var world = new World(GameBuild.Create(), log, prefs, options.Seed);
        ControlsPrefs.Store = prefs;
        var session = new GameSession(options, dataDir, log, prefs, world);
        EventChannels.HandlerFailed += session.OnHandlerFailed;
        world.AddSystem(new PlaceholderVideoService(world, options.AdsNeverReady));
        world.AddSystem(new DesktopPlatform(options.Mobile));
        world.AddSystem(new DesktopAddressOpener(log));
        world.AddSystem(new DesktopPushMessaging());
        world.AddSystem(new SaveProblemNotice(world));
        if (options.Autopilot) Autopilot.Attach(world);
        if (options.ScriptPath != null)
        {
            try
            {
                ScriptedInput.Attach(world, options.ScriptPath);
            }
            catch (InputScriptException)
            {
                session.Dispose();
                throw;
            }
        }
        return session;
    }

    private void OnHandlerFailed(string text, Exception ex) => Log.Error(text);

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

    public void Dispose()
    {
        EventChannels.HandlerFailed -= OnHandlerFailed;
        World.Dispose();
        Log.Dispose();
    }
}
