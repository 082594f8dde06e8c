using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The level's two music tracks: the menu track until play, the gameplay track from just after
/// take-off, a fade-out while a revive is offered and a resume when it is granted.
/// </summary>
public class MusicController : Behaviour
{
    public AudioSource? menu;
    public AudioSource? gameplay;
    public bool playOnStart = true;
    public bool changeMusicOnTakeOff = true;
    public float menuMusicFadeOutSpeed = 1f;

    private float _initMenuVolume;
    private bool _listensToFlow;
    private bool _listensToRevive;

    protected override void OnCreated()
    {
        if (menu == null || !Enabled) return;
        // FadeOutMenu scales this volume and restores it at the end, so it has to be read before
        // any fade changes it.
        _initMenuVolume = menu.Volume;
        if (playOnStart) menu.Play();
    }

    protected override void OnEnabled()
    {
        if (changeMusicOnTakeOff)
        {
            UIEventsPublisher.OnPlayEvent += OnPlayClicked;
            TakeOffPublisher.OnTakeOffEvent += StartGameplay;
            // Records what was really subscribed, so OnDisabled removes the same handlers even if
            // changeMusicOnTakeOff has been switched in between.
            _listensToFlow = true;
        }
        RevivePermissionProvider.OnReviveRequested += HandleReviveRequest;
        RevivePermissionProvider.OnReviveGranted += HandleRevive;
        _listensToRevive = true;
    }

    protected override void OnDisabled()
    {
        if (_listensToFlow)
        {
            UIEventsPublisher.OnPlayEvent -= OnPlayClicked;
            TakeOffPublisher.OnTakeOffEvent -= StartGameplay;
            _listensToFlow = false;
        }
        if (_listensToRevive)
        {
            RevivePermissionProvider.OnReviveRequested -= HandleReviveRequest;
            RevivePermissionProvider.OnReviveGranted -= HandleRevive;
            _listensToRevive = false;
        }
    }

    /// <summary>The share of its loudness a playing track keeps under the pause menu.</summary>
    public const float DuckShare = 0.3f;

    private readonly List<(AudioSource Track, float Volume)> _ducked = new();

    /// <summary>True while the tracks are ducked under a pause.</summary>
    public bool IsDucked => _ducked.Count > 0;

    /// <summary>Ducks each playing track under the pause menu: the music goes on, quietly, under it.</summary>
    public virtual void Pause()
    {
        if (IsDucked) return;
        foreach (var track in new[] { menu, gameplay })
        {
            if (track == null || !track.IsPlaying) continue;
            _ducked.Add((track, track.Volume));
            track.Volume *= DuckShare;
        }
    }

    /// <summary>Brings ducked tracks back to their loudness and resumes paused ones; a stopped track stays silent.</summary>
    public virtual void UnPause()
    {
        foreach (var (track, volume) in _ducked) track.Volume = volume;
        _ducked.Clear();
        if (menu != null && menu.IsPaused) menu.Resume();
        if (gameplay != null && gameplay.IsPaused) gameplay.Resume();
    }

    private void OnPlayClicked() => StartRoutine(FadeOutMenu());

    private void StartGameplay() => CallLater(StartGameplayCore, 0.5f);

    private void StartGameplayCore()
    {
        if (gameplay != null && !gameplay.IsPlaying) gameplay.Play();
    }

    private void HandleReviveRequest()
    {
        if (gameplay != null) StartRoutine(FadeOutGameplay(gameplay));
    }

    private void HandleRevive()
    {
        if (gameplay == null) return;
        // Ends a fade-out still under way, which would otherwise go on to pause the track that the
        // next line wants playing.
        StopAllRoutines();
        StartGameplayCore();
    }

    private IEnumerator<Wait> FadeOutMenu()
    {
        var track = menu!;
        var t0 = Clock.RealTime;
        float p;
        do
        {
            // At speed 1 the volume is halved after 5 s, and the loop ends after about 9.4 s, when
            // p falls to 0.01; speed 2 halves both times. The speed must be above 0, or p stays at
            // 1 and the loop never ends.
            p = 1f - SmoothStep01((float)(Clock.RealTime - t0) * 0.1f * menuMusicFadeOutSpeed);
            track.Volume = p * _initMenuVolume;
            yield return Wait.EndOfFrame;
        }
        while (p > 0.01f);
        track.Stop();
        track.Volume = _initMenuVolume;
    }

    private IEnumerator<Wait> FadeOutGameplay(AudioSource track)
    {
        var start = track.Volume;
        var t0 = Clock.RealTime;
        float p;
        do
        {
            // The factor 0.5 makes this a fade of just under 2 s, with half the starting volume
            // left after 1 s.
            p = 1f - SmoothStep01((float)(Clock.RealTime - t0) * 0.5f);
            track.Volume = start * p;
            yield return Wait.EndOfFrame;
        }
        while (p > 0.01f);
        // Paused rather than stopped, so the track keeps its place. The volume goes back only
        // after that, so the jump is not heard.
        track.Pause();
        track.Volume = start;
    }

    /// <summary>Hermite smooth step of x clamped to [0, 1].</summary>
    internal static float SmoothStep01(float x)
    {
        // Without the clamp the curve turns back past 1: x = 1.5 would give 0, and a fade would
        // return to full volume.
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
