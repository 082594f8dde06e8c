using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

/// <summary>
/// A test world whose build list holds the given scenes, in order; the first is loaded. Disposing
/// destroys every object, so the process-wide audio player and level manager are released.
/// </summary>
internal sealed class MenuWorld : TestWorld
{
    public MenuWorld(params (string Name, Action<World> Build)[] scenes)
        : base(BuildListOf(scenes), plugins: FixturePlugins.All)
    {
        World.Scenes.Load(0);
        World.Frame(0f);
    }

    /// <summary>A one-second mono clip of silence with a name.</summary>
    public static AudioClip Clip(string name, float seconds = 1f) => new(name, 8000, 1, new float[(int)(8000 * seconds)]);

    public static Sonavo_Helper Sound(string name, float volume = 1f, float volumeVariance = 0f, float pitch = 1f, float pitchVariance = 0f,
        bool loop = false, float seconds = 1f)
        => new()
        {
            name = name,
            clip = Clip(name, seconds),
            volume = volume,
            volumeVariance = volumeVariance,
            pitch = pitch,
            pitchVariance = pitchVariance,
            loop = loop
        };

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
