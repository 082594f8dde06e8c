using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

/// <summary>
/// A world whose build list holds the given scenes, in order; the first is loaded. Disposing
/// destroys every object, so the process-wide audio player and level manager are released.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public MenuWorld(params (string Name, Action<World> Build)[] scenes)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var list = new SceneBuildList();
        foreach (var (name, build) in scenes) list.Add(name, build);
        World = new World(list, log, new PreferenceStore(null, log));
        World.Scenes.Load(0);
        World.Frame(0f);
    }

    public World World { get; }

    public PreferenceStore Prefs => World.Prefs;

    public string Scene => World.Scenes.ActiveName;

    public void Frame() => World.Frame(Dt);

    public void Run(float seconds, float dt = Dt)
    {
        var frames = (int)Math.Round(seconds / dt);
        for (var i = 0; i < frames; i++) World.Frame(dt);
    }

    /// <summary>Runs frames until the condition holds; returns the game time it took, or fails after the budget.</summary>
    public double RunUntil(Func<bool> done, float maxSeconds = 30f)
    {
        var start = World.Clock.Time;
        while (!done())
        {
            if (World.Clock.Time - start > maxSeconds) throw new Xunit.Sdk.XunitException($"Condition not met within {maxSeconds} s.");
            World.Frame(Dt);
        }
        return World.Clock.Time - start;
    }

    public bool Logged(string text) => World.Log.Lines.Any(l => l.Text == text);

    public IEnumerable<string> LogTexts => World.Log.Lines.Select(l => l.Text);

    public void Dispose()
    {
        foreach (var root in World.Roots.ToList()) root.Destroy();
        World.Frame(0f);
        World.Dispose();
    }

    /// <summary>A one-second mono clip of silence with a name.</summary>
    public static AudioClip Clip(string name, float seconds = 1f) => new(name, 8000, 1, new float[(int)(8000 * seconds)]);

    public static Sonavo_Helper Sound(string name, float volume = 1f, float volumeVariance = 0f, float pitch = 1f, float pitchVariance = 0f, bool loop = false, float seconds = 1f)
        => new() { name = name, clip = Clip(name, seconds), volume = volume, volumeVariance = volumeVariance, pitch = pitch, pitchVariance = pitchVariance, loop = loop };

    /// <summary>An audio player object with the usual "BG", "Click" and "Hover" entries unless others are given.</summary>
    public static Sonavo Player(World w, Sonavo_SMHelper[]? manager = null, params Sonavo_Helper[] sounds)
    {
        var obj = new SceneObject(w, "AudioPlayer");
        var player = obj.AddComponent<Sonavo>();
        player.helper = sounds.Length > 0 ? sounds : new[] { Sound("BG", 0.8f, loop: true, seconds: 10f), Sound("Click"), Sound("Hover") };
        obj.AddComponent<Sonavo_SceneManager>().manager = manager ?? Array.Empty<Sonavo_SMHelper>();
        return player;
    }

    /// <summary>An animator with empty states of the given names.</summary>
    public static Animator Animator(SceneObject obj, params string[] states)
    {
        var anim = obj.AddComponent<Animator>();
        foreach (var s in states) anim.AddState(s, new AnimationClip(s));
        return anim;
    }
}
