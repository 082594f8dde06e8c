using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// What the three fuel gauges share: hidden until take-off, faded in and out with the game
/// events, the full-fuel bar blended away as fuel runs low, and the low-fuel blink.
/// </summary>
public abstract class FuelGauge : Behaviour
{
    /// <summary>The fuel fraction below which the gauge blinks.</summary>
    protected const float BlinkBelow = 0.25f;

    public UiImage? barFuelFull;
    public UiImage? barFuelLow;
    public float blendStart = 0.5f;
    public float blendEnd = 0.2f;

    protected FuelController? _fuelController;
    protected CanvasGroup? _canvasGroup;
    protected float _blinkStartTime;
    protected bool _isBlinking;

    /// <summary>The fuel fraction shown now.</summary>
    protected float Fuel => _fuelController?.fuelAmount ?? 0f;

    protected override void OnEnabled()
    {
        TakeOffPublisher.OnTakeOffEvent += FadeIn;
        PauseController.OnPauseEvent += FadeOut;
        PauseController.OnUnPauseEvent += FadeIn;
        RevivePermissionProvider.OnReviveGranted += FadeIn;
        FuelController.OnFuelEmptyEvent += FadeOut;
    }

    protected override void OnDisabled()
    {
        TakeOffPublisher.OnTakeOffEvent -= FadeIn;
        PauseController.OnPauseEvent -= FadeOut;
        PauseController.OnUnPauseEvent -= FadeIn;
        RevivePermissionProvider.OnReviveGranted -= FadeIn;
        FuelController.OnFuelEmptyEvent -= FadeOut;
    }

    protected override void OnFirstFrame()
    {
        _fuelController = World.FindFirst<FuelController>();
        if (_fuelController == null)
        {
            Log.Error("FuelController not found.");
            Enabled = false;
            return;
        }
        _canvasGroup = SceneObject.GetComponent<CanvasGroup>();
        if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
    }

    private void FadeIn()
    {
        if (_canvasGroup != null) Fader.FadeAlpha(this, _canvasGroup, true, 1f, null);
    }

    private void FadeOut()
    {
        if (_canvasGroup != null) Fader.FadeAlpha(this, _canvasGroup, false, 1f, null);
    }

    /// <summary>Fades <see cref="barFuelFull"/> out between <see cref="blendStart"/> and <see cref="blendEnd"/> (unclamped).</summary>
    protected void BlendFullBar(float f)
    {
        if (barFuelFull == null || f >= blendStart) return;
        barFuelFull.Colour = new Colour(1f, 1f, 1f, (f - blendEnd) / (blendStart - blendEnd));
    }

    /// <summary>Blinks the whole gauge while fuel is low and the game runs; snaps back to opaque once it is not.</summary>
    protected void Blink(float f)
    {
        if (f < BlinkBelow)
        {
            if (Clock.TimeScale <= 0f) return;
            var now = (float)Clock.Time;
            if (!_isBlinking) _blinkStartTime = now;
            _isBlinking = true;
            if (_canvasGroup != null) _canvasGroup.Alpha = Math.Clamp(0.5f * Maths.Cos(10f * (now - _blinkStartTime)) + 0.75f, 0f, 1f);
        }
        else
        {
            if (_isBlinking && _canvasGroup != null) _canvasGroup.Alpha = 1f;
            _isBlinking = false;
        }
    }
}
