using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Fails the level when the fuel runs out: the aeroplane flies on for a second, then the game
/// slows to a stop under a white glare while the level-failed menu fades in. A granted revive lets
/// time run again, hides the menu and eases the glare away.
/// </summary>
public class LevelFailController : Behaviour
{
    /// <summary>Show the level-failed menu; when clear, a failure restarts the level at once.</summary>
    public bool showLevelFailMenu = true;

    /// <summary>The level-failed menu: its object is switched on and off and its alpha faded.</summary>
    public CanvasGroup? levelFailMenu;

    private float _defaultBloomIntensity;
    private float _defaultBloomThreshold;
    private Routine? _failFade;

    /// <summary>True while the fail fade runs.</summary>
    public bool IsFading => _failFade != null && !_failFade.IsDone;

    protected override void OnEnabled()
    {
        FuelController.OnFuelEmptyEvent += HandleLevelFailed;
        RevivePermissionProvider.OnReviveGranted += HandleReviveGranted;
    }

    protected override void OnDisabled()
    {
        FuelController.OnFuelEmptyEvent -= HandleLevelFailed;
        RevivePermissionProvider.OnReviveGranted -= HandleReviveGranted;
    }

    protected override void OnFirstFrame()
    {
        var bloom = World.FindFirst<Bloom>();
        if (bloom == null) return;
        _defaultBloomIntensity = bloom.intensity;
        _defaultBloomThreshold = bloom.threshold;
    }

    /// <summary>Starts the fail fade, or restarts the level when no menu is shown.</summary>
    public virtual void HandleLevelFailed()
    {
        if (showLevelFailMenu)
        {
            // One failure at a time: a second fade would release the clock while the first still drives it.
            if (_failFade != null) return;
            _failFade = StartRoutine(FailFade());
            return;
        }
        Clock.TimeScale = 1f;
        World.Scenes.Load(World.Scenes.ActiveName);
    }

    private void HandleReviveGranted()
    {
        if (IsFading) StopRoutine(_failFade);
        _failFade = null;
        Clock.TimeScale = 1f;
        Clock.FixedStep = Clock.DefaultFixedStep;
        ShowMenu(false);
        StartRoutine(TweenIn());
    }

    /// <summary>
    /// Drops a failure that has not yet stopped the game (the last pickup was taken while the tank
    /// ran dry): the fade ends and its menu goes away, leaving the time scale to whoever drives it next.
    /// </summary>
    public void CancelFailure()
    {
        if (!IsFading) return;
        StopRoutine(_failFade);
        _failFade = null;
        ShowMenu(false);
    }

    private IEnumerator<Wait> FailFade()
    {
        yield return Wait.ForSeconds(1f);
        var clock = Clock;
        // A level that is completing keeps its own slow-down; the failure gives way to it.
        if (!clock.TryDriveTimeScale(this)) yield break;
        try
        {
            var bloom = World.FindFirst<Bloom>();
            if (bloom == null)
            {
                clock.TimeScale = 0f;
                ShowMenu(true);
                yield break;
            }
            var tween = 1f;
            SetMenuAlpha(0f);
            ShowMenu(true);
            var prev = clock.RealTime;
            var glare = ReducedFlashing.Peak(World.Prefs, bloom.intensity, 2.2f);
            var glareThreshold = ReducedFlashing.Peak(World.Prefs, bloom.threshold, 0.3f);
            while (tween > 0.1f)
            {
                var now = clock.RealTime;
                var k = Math.Clamp((float)(now - prev) * 1.5f, 0f, 1f);
                prev = now;
                bloom.intensity = Maths.Lerp(bloom.intensity, glare, k);
                bloom.threshold = Maths.Lerp(bloom.threshold, glareThreshold, k);
                tween = Maths.Lerp(tween, 0f, k);
                clock.TimeScale = tween;
                clock.FixedStep = tween * Clock.DefaultFixedStep;
                SetMenuAlpha(1f - tween);
                yield return Wait.EndOfFrame;
            }
            SetMenuAlpha(1f);
            clock.TimeScale = 0f;
            clock.FixedStep = Clock.DefaultFixedStep;
        }
        finally
        {
            // Also when the fade is stopped by a revive or ended with its scene.
            clock.ReleaseTimeScale(this);
        }
    }

    private IEnumerator<Wait> TweenIn()
    {
        var bloom = World.FindFirst<Bloom>();
        if (bloom == null) yield break;
        var settle = GlareFade.SettleBack(bloom, Clock, _defaultBloomIntensity, _defaultBloomThreshold);
        while (settle.MoveNext()) yield return settle.Current;
    }

    private void ShowMenu(bool shown) => levelFailMenu?.SceneObject.SetActive(shown);

    private void SetMenuAlpha(float alpha)
    {
        if (levelFailMenu != null) levelFailMenu.Alpha = alpha;
    }
}
