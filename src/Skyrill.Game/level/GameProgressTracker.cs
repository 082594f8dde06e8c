using System.Globalization;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Counts the level's pickups, shows the counter ("0 / 10") with the rest of the HUD at take-off
/// (or at the first collection, whichever comes first), and completes the
/// level once every pickup present at the start is collected: fuel stops, the game slows to a near
/// stop under a white glare over about 4.6 s of real time, then the level-complete step runs.
/// </summary>
public class GameProgressTracker : Behaviour
{
    /// <summary>Shows the number collected; found by the name "PickupsCurrent" when unset.</summary>
    public UiText? pickupsCurrentText;

    /// <summary>Shows the number to collect; found by the name "PickupsTotal" when unset.</summary>
    public UiText? pickupsTotalText;

    /// <summary>The icon beside the counter; found by the name "PickupIcon" when unset.</summary>
    public UiImage? pickupIconImage;

    private int _numPickupsCollected;
    private int _numPickupsTotal;
    private bool _counterShown;

    /// <summary>Seconds the counter takes to fade in with the HUD.</summary>
    public const float CounterFadeSeconds = 1f;

    /// <summary>Pickups collected so far.</summary>
    public int Collected => _numPickupsCollected;

    /// <summary>Pickups present when the tracker started.</summary>
    public int Total => _numPickupsTotal;

    protected override void OnFirstFrame()
    {
        pickupsCurrentText ??= World.FindObject("PickupsCurrent")?.GetComponent<UiText>();
        pickupsTotalText ??= World.FindObject("PickupsTotal")?.GetComponent<UiText>();
        pickupIconImage ??= World.FindObject("PickupIcon")?.GetComponent<UiImage>();
        _numPickupsTotal = World.FindAll<PickupSphere>().Count;
        if (pickupsTotalText != null) pickupsTotalText.Text = _numPickupsTotal.ToString(CultureInfo.InvariantCulture);
        PickupSphere.OnCollectEvent += RegisterPickup;
        TakeOffPublisher.OnTakeOffEvent += ShowPickupCounter;
    }

    protected override void OnDestroyed()
    {
        PickupSphere.OnCollectEvent -= RegisterPickup;
        TakeOffPublisher.OnTakeOffEvent -= ShowPickupCounter;
    }

    /// <summary>Stops the fuel model and starts the slow-down that ends the level.</summary>
    public virtual void RegisterLevelComplete()
    {
        var fuel = World.FindFirst<FuelController>();
        if (fuel != null) fuel.Enabled = false;
        // Reaching the goal wins over a failure that is still slowing the game down.
        World.FindFirst<LevelFailController>()?.CancelFailure();
        StartRoutine(LevelCompleteFade());
    }

    private void RegisterPickup()
    {
        ShowPickupCounter();
        _numPickupsCollected++;
        if (pickupsCurrentText != null) pickupsCurrentText.Text = _numPickupsCollected.ToString(CultureInfo.InvariantCulture);
        if (_numPickupsCollected >= _numPickupsTotal) RegisterLevelComplete();
    }

    private void ShowPickupCounter()
    {
        if (_counterShown) return;
        _counterShown = true;
        if (pickupsCurrentText != null) pickupsCurrentText.Text = _numPickupsCollected.ToString(CultureInfo.InvariantCulture);
        FadeIn(pickupIconImage);
        FadeIn(pickupsCurrentText);
        FadeIn(pickupsTotalText);
    }

    private static void FadeIn(UiGraphic? widget)
    {
        if (widget == null) return;
        widget.Enabled = true;
        widget.RenderAlpha = 0f;
        widget.CrossFadeAlpha(1f, CounterFadeSeconds);
    }

    private IEnumerator<Wait> LevelCompleteFade()
    {
        var clock = Clock;
        // A second completion (pickups beyond the total) waits for the first slow-down to finish.
        while (!clock.TryDriveTimeScale(this)) yield return Wait.EndOfFrame;
        try
        {
            var bloom = World.FindFirst<Bloom>();
            var music = World.FindFirst<MusicController>()?.gameplay;
            var tween = 1f;
            const float speed = 0.5f;
            var last = clock.RealTime;
            var savedStep = clock.FixedStep;
            var glare = bloom != null ? ReducedFlashing.Peak(World.Prefs, bloom.intensity, 2.3f) : 0f;
            var glareThreshold = bloom != null ? ReducedFlashing.Peak(World.Prefs, bloom.threshold, 0.4f) : 0f;
            while (tween > 0.1f)
            {
                var now = clock.RealTime;
                var k = Math.Clamp((float)(now - last) * speed, 0f, 1f);
                last = now;
                if (bloom != null)
                {
                    bloom.intensity = Lerp(bloom.intensity, glare, k);
                    bloom.threshold = Lerp(bloom.threshold, glareThreshold, k);
                }
                if (music != null) music.Volume = Lerp(music.Volume, 0f, k);
                clock.TimeScale = Lerp(clock.TimeScale, 0f, k);
                clock.FixedStep = savedStep * clock.TimeScale;
                tween = Lerp(tween, 0f, k);
                yield return Wait.EndOfFrame;
            }
            clock.TimeScale = 1f;
            clock.FixedStep = savedStep;
        }
        finally
        {
            clock.ReleaseTimeScale(this);
        }
        World.FindFirst<LevelCompleteController>()?.HandleLevelComplete();
    }

    /// <summary>True while the completion slow-down drives the time scale.</summary>
    public bool IsCompleting => ReferenceEquals(Clock.TimeScaleDriver, this);

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
}
