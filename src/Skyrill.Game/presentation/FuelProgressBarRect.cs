using Skyrill.Engine;

namespace Skyrill;

/// <summary>A fuel gauge drawn as a horizontal bar driven by a slider.</summary>
public class FuelProgressBarRect : FuelGauge
{
    private UiSlider? _slider;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (!Enabled) return;
        _slider = SceneObject.GetComponent<UiSlider>();
    }

    protected override void OnFrame()
    {
        if (_slider != null) _slider.Value = Fuel;
        Blink(Fuel);
    }

    /// <summary>Keeps the low bar over the same stretch as the full bar; bound to the slider's change notification.</summary>
    public virtual void HandleSliderValueChanged()
    {
        if (barFuelFull != null && barFuelLow != null)
        {
            var full = barFuelFull.SceneObject.GetComponent<UiRect>();
            var low = barFuelLow.SceneObject.GetComponent<UiRect>();
            if (full != null && low != null) low.AnchorMax = full.AnchorMax;
        }
        if (_slider != null && barFuelFull != null && _slider.Value < blendStart)
        {
            barFuelFull.Colour = new Colour(1f, 1f, 1f, (_slider.Value - blendEnd) / (blendStart - blendEnd));
        }
    }
}
