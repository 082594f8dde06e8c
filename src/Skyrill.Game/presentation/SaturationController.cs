/*
 * Waits for take-off and then raises the saturation of the first colour correction found in the
 * world, along a smooth step on game time. Without a colour correction it never subscribes and
 * does nothing.
 */
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Turns the grey world into full colour just after take-off.</summary>
public class SaturationController : Behaviour
{
    private ColourCorrection? _colorCorrectionFx;
    private float _saturationTweenStartTime;
    private bool _subscribed;

    protected override void OnFirstFrame()
    {
        _colorCorrectionFx = World.FindFirst<ColourCorrection>();
        if (_colorCorrectionFx == null) return;
        TakeOffPublisher.OnTakeOffEvent += OnTakeOff;
        _subscribed = true;
    }

    protected override void OnDisabled()
    {
        if (_subscribed) TakeOffPublisher.OnTakeOffEvent -= OnTakeOff;
        _subscribed = false;
    }

    private void OnTakeOff() => StartRoutine(SaturateAfterTakeOff());

    private IEnumerator<Wait> SaturateAfterTakeOff()
    {
        yield return Wait.ForSeconds(0.5f);
        _saturationTweenStartTime = (float)Clock.Time;
        // Cannot be null here, because OnFirstFrame subscribes to take-off only after finding the
        // effect.
        var fx = _colorCorrectionFx!;
        while (true)
        {
            if (fx.saturation >= 0.99f)
            {
                fx.saturation = 1f;
                yield break;
            }
            // Half saturation comes after about 0.42 s and 0.99 after about 0.78 s; the check
            // above then sets exactly 1 and ends the routine.
            var x = Math.Clamp(((float)Clock.Time - _saturationTweenStartTime) * 1.2f, 0f, 1f);
            fx.saturation = x * x * (3f - 2f * x);
            yield return Wait.EndOfFrame;
        }
    }
}
