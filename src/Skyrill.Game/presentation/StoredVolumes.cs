using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Puts the level's sounds under the stored music and sound-effect volumes of the options before
/// the first of them is heard: the music controller's tracks go through a music stage, every
/// other source of the scene without a stage of its own through an effects stage.
/// </summary>
public class StoredVolumes : Behaviour
{
    /// <summary>The preference key of the sound-effect volume (0..1), which the options store.</summary>
    public const string SoundVolumeKey = "soundValue";

    /// <summary>The stage of the level's music.</summary>
    public AudioOutputGroup Music { get; } = new("Music");

    /// <summary>The stage of the level's other sounds.</summary>
    public AudioOutputGroup Effects { get; } = new("Effects");

    protected override void OnCreated()
    {
        // Created with its scene, so this runs before any source of the scene is mixed.
        Music.Volume = World.Prefs.GetFloat(Menus.Sonavo.MusicVolumeKey, 1f);
        Effects.Volume = World.Prefs.GetFloat(SoundVolumeKey, 1f);
        var tracks = new HashSet<AudioSource>();
        foreach (var music in World.FindAll<MusicController>())
        {
            if (music.menu != null) tracks.Add(music.menu);
            if (music.gameplay != null) tracks.Add(music.gameplay);
        }
        foreach (var source in World.FindAll<AudioSource>())
        {
            // Sources with a stage of their own (the menus' player that survives loads) keep it.
            if (source.OutputGroup != null && !tracks.Contains(source)) continue;
            source.OutputGroup = tracks.Contains(source) ? Music : Effects;
        }
    }
}
