using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The process-wide player of named sounds ("Click", "Hover", "BG"): every entry gets a source of
/// its own, and each play varies volume and pitch a little. The first player created survives
/// every scene load; later copies remove themselves.
/// </summary>
public class Sonavo : Behaviour
{
    /// <summary>The persistent player; unset until the first player is created.</summary>
    public static Sonavo? instance
    {
        get => StaticState<WorldSingleton<Sonavo>>.Current.Instance;
        set => StaticState<WorldSingleton<Sonavo>>.Current.Instance = value;
    }

    /// <summary>Output group of every source the player makes.</summary>
    public AudioOutputGroup? mixerGroup;

    /// <summary>The named sounds, in lookup order.</summary>
    public Sonavo_Helper[] helper = Array.Empty<Sonavo_Helper>();

    /// <summary>The preference key of the music volume (0..1), which the options store.</summary>
    public const string MusicVolumeKey = "musicValue";

    protected override void OnCreated()
    {
        var shared = World.Require<WorldSingleton<Sonavo>>();
        if (shared.Instance != null && !shared.Instance.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        shared.Instance = this;
        SceneObject.SurviveSceneLoads();
        foreach (var h in helper)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = h.clip;
            source.Loop = h.loop;
            source.OutputGroup = mixerGroup;
            h.source = source;
        }
        if (World.FindFirst<MainMenuController>() == null) return;
        Play("BG");
        // The stored music volume holds from the first sample, not from the options' first frame.
        var bg = Find("BG")?.source;
        if (bg != null) bg.Volume = World.Prefs.GetFloat(MusicVolumeKey, 1f);
        var options = World.FindFirst<OptionsController_Game>();
        if (options == null) return;
        foreach (var h in helper)
        {
            if (h.name == "BG") options.musicSource = h.source;
        }
    }

    // A player that is gone gives up the slot, so a new run (or test world) can have its own.
    protected override void OnDestroyed()
    {
        var shared = World.Require<WorldSingleton<Sonavo>>();
        if (shared.Instance == this) shared.Instance = null;
    }

    /// <summary>The first entry named <paramref name="sound"/>, or null.</summary>
    public Sonavo_Helper? Find(string sound)
    {
        foreach (var h in helper)
        {
            if (string.Equals(h.name, sound, StringComparison.Ordinal)) return h;
        }
        return null;
    }

    /// <summary>Plays the first entry of that name from its start, with a random spread of volume and pitch.</summary>
    public void Play(string sound)
    {
        var h = Find(sound);
        if (h?.source == null)
        {
            Log.Warning($"Sonavo: no sound named \"{sound}\".");
            return;
        }
        var r1 = World.Random.Range(-0.5f * h.volumeVariance, 0.5f * h.volumeVariance);
        h.source.Volume = h.volume * (1f + r1);
        var r2 = World.Random.Range(-0.5f * h.pitchVariance, 0.5f * h.pitchVariance);
        h.source.Pitch = h.pitch * (1f + r2);
        h.source.Play();
    }

    /// <summary>Stops the source of the first entry of that name.</summary>
    public void Stop(string sound)
    {
        var h = Find(sound);
        if (h?.source == null)
        {
            Log.Warning($"Sonavo: no sound named \"{sound}\".");
            return;
        }
        h.source.Stop();
    }
}
