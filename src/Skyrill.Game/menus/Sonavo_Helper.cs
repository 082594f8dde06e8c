using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>One named sound of the audio player: its clip, base volume and pitch with their spreads, and its own source.</summary>
public class Sonavo_Helper
{
    /// <summary>The sound's name; lookups compare it exactly.</summary>
    public string name = "";

    public AudioClip? clip;

    /// <summary>Base volume, 0..1.</summary>
    public float volume;

    /// <summary>Relative spread of the volume per play (0.1 is plus or minus 5 %).</summary>
    public float volumeVariance;

    /// <summary>Base pitch (1 = unchanged).</summary>
    public float pitch;

    /// <summary>Relative spread of the pitch per play.</summary>
    public float pitchVariance;

    public bool loop;

    /// <summary>The entry's own source on the player's object, made when the player is created.</summary>
    public AudioSource? source;
}
