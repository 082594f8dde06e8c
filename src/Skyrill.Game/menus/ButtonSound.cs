using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>Plays a clip through the audio source of a shared sound-effect object (by name, "SoundFX" by default).</summary>
public class ButtonSound : Behaviour
{
    public string audioSourceContainerName = "SoundFX";

    public AudioClip? sound;

    private AudioSource? _audioSource;

    protected override void OnFirstFrame() => _audioSource = World.FindObject(audioSourceContainerName)?.GetComponent<AudioSource>();

    /// <summary>Plays the clip once over whatever the shared source plays.</summary>
    public virtual void PlaySound()
    {
        if (_audioSource == null || sound == null) return;
        _audioSource.PlayOneShot(sound, 1f);
    }

    /// <summary>For toggles: plays only when switched on.</summary>
    public virtual void PlaySound(bool activated)
    {
        if (activated) PlaySound();
    }
}
