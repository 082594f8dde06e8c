using Skyrill.Engine;

namespace Skyrill.Testing;

/// <summary>
/// A headless world for tests: a quiet log that keeps its lines, a preference store in memory,
/// the shared frame loops (<see cref="WorldRunning"/>), clicks by name and scene loads by name.
/// Disposing destroys every object, so nothing a scene subscribed outlives the test.
/// </summary>
public class TestWorld : IDisposable
{
    public const float Dt = WorldRunning.Dt;

    /// <summary>A world with the given build list (none: an empty one) and the systems of <paramref name="plugins"/>; nothing is
    /// loaded yet.</summary>
    public TestWorld(SceneBuildList? build = null, PreferenceStore? prefs = null, int seed = 0, IEnumerable<IWorldPlugin>? plugins = null)
    {
        var log = QuietLog();
        World = new World(build, log, prefs ?? new PreferenceStore(null, log), seed);
        if (plugins != null) World.AddPlugins(plugins);
    }

    /// <summary>A world with one scene per entry, in build order.</summary>
    public TestWorld(params (string Name, Action<World> Build)[] scenes)
        : this(BuildListOf(scenes))
    {
    }

    public World World { get; }

    public Clock Clock => World.Clock;

    public Log Log => World.Log;

    public PreferenceStore Prefs => World.Prefs;

    /// <summary>The active scene's name.</summary>
    public string Scene => World.Scenes.ActiveName;

    /// <summary>Texts of every logged line, in order.</summary>
    public IEnumerable<string> LogTexts => World.Log.Lines.Select(l => l.Text);

    public IEnumerable<string> Warnings => World.LoggedAt(LogLevel.Warning);

    public IEnumerable<string> Errors => World.LoggedAt(LogLevel.Error);

    /// <summary>A log that writes nowhere and keeps every line for assertions.</summary>
    public static Log QuietLog() => new() { ToConsole = false, KeepLines = true };

    public static SceneBuildList BuildListOf(params (string Name, Action<World> Build)[] scenes)
    {
        var list = new SceneBuildList();
        foreach (var (name, build) in scenes) list.Add(name, build);
        return list;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt = Dt) => World.Frame(dt);

    /// <summary>Runs <paramref name="seconds"/> of frames of <paramref name="dt"/>.</summary>
    public void Run(float seconds, float dt = Dt) => World.RunSeconds(seconds, dt);

    /// <inheritdoc cref="WorldRunning.RunUntil"/>
    public double RunUntil(Func<bool> done, float maxSeconds = 30f, float dt = Dt,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(done))] string condition = "")
        => World.RunUntil(done, maxSeconds, dt, condition);

    public bool Logged(string text) => World.Logged(text);

    /// <summary>Clicks the control on the active object of that name; fails when it cannot be clicked.</summary>
    public void Click(string objectName) => World.ClickNamed(objectName);

    /// <summary>Loads a scene of the build by name and runs until it is active.</summary>
    public void LoadScene(string sceneName, float maxSeconds = 30f) => World.LoadScene(sceneName, maxSeconds);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        foreach (var root in World.Roots.ToList()) root.Destroy();
        World.Frame(0f);
        World.Dispose();
    }
}
