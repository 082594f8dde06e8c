using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Mutes and unmutes all game audio, music and effects alike, from two buttons. The choice is
/// kept under "soundMuted" and applied again whenever the component is enabled, so it holds
/// across scenes and runs.
/// </summary>
public class SoundButton : Behaviour
{
    /// <summary>Preference key of the choice: 1 muted, 0 (or absent) heard.</summary>
    public const string MutedKey = "soundMuted";

    /// <summary>Shows the current choice (optional).</summary>
    public UiText? stateText;

    /// <summary>True while the stored choice is muted.</summary>
    public bool IsMuted => World.Prefs.GetInt(MutedKey, 0) != 0;

    // Also when a panel carrying the buttons opens, so its line shows a choice made elsewhere.
    protected override void OnEnabled() => Apply();

    /// <summary>Silences every audio source.</summary>
    public virtual void TurnOff()
    {
        World.Prefs.SetInt(MutedKey, 1);
        Apply();
    }

    /// <summary>Brings the sound back.</summary>
    public virtual void TurnOn()
    {
        World.Prefs.SetInt(MutedKey, 0);
        Apply();
    }

    private void Apply()
    {
        var muted = IsMuted;
        AudioSystem.Of(World).ListenerVolume = muted ? 0f : 1f;
        if (stateText != null) stateText.Text = muted ? "Sound is off" : "Sound is on";
    }
}
