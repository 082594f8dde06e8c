using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Stops and resumes the level: time scale 0 or 1, the pause panel, the music, and the two
/// channels that tell the gauges and tilt steering.
/// </summary>
public class PauseController : Behaviour
{
    /// <summary>The pause panel, shown while paused.</summary>
    public SceneObject? pausePanelObject;

    private bool _paused;
    private MusicController? _musicController;

    /// <summary>A handler of <see cref="OnPauseEvent"/>.</summary>
    public delegate void OnPauseAction();

    /// <summary>A handler of <see cref="OnUnPauseEvent"/>.</summary>
    public delegate void OnUnPauseAction();

    /// <summary>The channel behind <see cref="OnPauseEvent"/>.</summary>
    public static readonly ChannelId<OnPauseAction> PauseChannel = new(nameof(OnPauseEvent));

    /// <summary>Raised as the last step of <see cref="Pause"/>.</summary>
    public static event OnPauseAction? OnPauseEvent
    {
        add => EventChannels.Subscribe(PauseChannel, value);
        remove => EventChannels.Unsubscribe(PauseChannel, value);
    }

    /// <summary>The channel behind <see cref="OnUnPauseEvent"/>.</summary>
    public static readonly ChannelId<OnUnPauseAction> UnPauseChannel = new(nameof(OnUnPauseEvent));

    /// <summary>Raised as the last step of <see cref="Unpause"/>.</summary>
    public static event OnUnPauseAction? OnUnPauseEvent
    {
        add => EventChannels.Subscribe(UnPauseChannel, value);
        remove => EventChannels.Unsubscribe(UnPauseChannel, value);
    }

    /// <summary>What the note says when a pause is refused during a slow-down.</summary>
    public const string RefusedText = "No pause now: the level is ending";

    /// <summary>Real seconds the refusal note stays up.</summary>
    public const float RefusedSeconds = 1.5f;

    /// <summary>A short note shown when a pause is refused during a slow-down (optional, hidden otherwise).</summary>
    public SceneObject? refusedNote;

    /// <summary>Played when a pause is refused during a slow-down (optional).</summary>
    public AudioSource? refusedSound;

    private Routine? _refusal;

    /// <summary>True while the refusal note shows.</summary>
    public bool RefusalShowing => refusedNote != null && refusedNote.ActiveInHierarchy;

    /// <summary>True while this controller holds the game paused.</summary>
    public bool IsPaused => _paused;

    protected override void OnFirstFrame() => _musicController = World.FindFirst<MusicController>();

    protected override void OnFrame()
    {
        if (World.Input.WentDown("Cancel")) Toggle();
    }

    /// <summary>
    /// Stops the game and shows the pause panel; refused while paused, while time already stands
    /// still, and while a failure or completion slow-down drives the time scale.
    /// </summary>
    public virtual void Pause()
    {
        if (_paused) return;
        // A slow-down owns the time scale until the level ends or fails: the player is told so.
        if (Clock.TimeScaleDriver != null)
        {
            Refuse();
            return;
        }
        if (Clock.TimeScale == 0f) return;
        _paused = true;
        Clock.TimeScale = 0f;
        pausePanelObject?.SetActive(true);
        _musicController?.Pause();
        PublishPause();
    }

    private void Refuse()
    {
        refusedSound?.Play();
        if (refusedNote == null) return;
        refusedNote.SetActive(true);
        StopRoutine(_refusal);
        _refusal = StartRoutine(HideRefusal());
    }

    // On real time: the slow-down has all but stopped game time.
    private IEnumerator<Wait> HideRefusal()
    {
        yield return Wait.ForRealSeconds(RefusedSeconds);
        refusedNote?.SetActive(false);
    }

    /// <summary>Lets time run again and hides the pause panel.</summary>
    public virtual void Unpause()
    {
        _paused = false;
        Clock.TimeScale = 1f;
        pausePanelObject?.SetActive(false);
        _musicController?.UnPause();
        PublishUnPause();
    }

    /// <summary>Raises <see cref="OnPauseEvent"/>.</summary>
    public virtual void PublishPause() => EventChannels.Raise<OnPauseAction>(this, PauseChannel, static h => h());

    /// <summary>Raises <see cref="OnUnPauseEvent"/>.</summary>
    public virtual void PublishUnPause() => EventChannels.Raise<OnUnPauseAction>(this, UnPauseChannel, static h => h());

    /// <summary>
    /// What "Cancel" does: resume from the pause panel, or pause from the game. While another
    /// panel has replaced the pause panel, it does neither.
    /// </summary>
    public void Toggle()
    {
        var panelShown = pausePanelObject != null && pausePanelObject.ActiveInHierarchy;
        if (_paused && panelShown) Unpause();
        else if (!_paused && !panelShown) Pause();
    }
}
