using Skyrill.Engine;

namespace Skyrill;

/// <summary>Mutes and unmutes all game audio from two buttons; the choice is not stored.</summary>
public class SoundButton : Behaviour
{
    /// <summary>Silences every audio source.</summary>
    public virtual void TurnOff() => AudioSystem.Of(World).ListenerVolume = 0f;

    /// <summary>Brings the sound back.</summary>
    public virtual void TurnOn() => AudioSystem.Of(World).ListenerVolume = 1f;
}
