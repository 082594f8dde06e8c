using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Pauses the level when the window loses the focus (another window in front, the desktop
/// switched), as the pause key would; it never resumes by itself. "Pause when unfocused" in the
/// options turns it off.
/// </summary>
public class FocusLossPause : Behaviour
{
    /// <summary>Preference key of the choice: 1 pauses on focus loss (the default), 0 does not.</summary>
    public const string Key = "pauseOnFocusLoss";

    private ScreenSettings? _screen;

    /// <summary>True when the stored choice asks for the pause.</summary>
    public static bool IsOn(PreferenceStore prefs) => prefs.GetInt(Key, 1) != 0;

    protected override void OnEnabled()
    {
        _screen = ScreenSettings.Of(World);
        _screen.FocusChanged += OnFocusChanged;
    }

    protected override void OnDisabled()
    {
        if (_screen != null) _screen.FocusChanged -= OnFocusChanged;
        _screen = null;
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused || !IsOn(World.Prefs)) return;
        // Only once the level runs: the pause controller is switched on at PLAY.
        if (SceneObject.GetComponent<PauseController>() is { IsActiveAndEnabled: true, IsPaused: false } pause) pause.Pause();
    }
}
