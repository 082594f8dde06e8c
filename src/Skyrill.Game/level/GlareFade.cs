using Skyrill.Engine;

namespace Skyrill;

/// <summary>Eases the bloom back from a white-out to its resting intensity and threshold.</summary>
internal static class GlareFade
{
    /// <summary>Runs as a routine body: eases each frame until settled, then sets the resting values exactly.</summary>
    public static IEnumerator<Wait> SettleBack(Bloom bloom, Clock clock, float intensity, float threshold)
    {
        var tween = 1f;
        do
        {
            var dt = clock.FrameDelta;
            bloom.intensity = Maths.Lerp(bloom.intensity, intensity, dt * 2f);
            bloom.threshold = Maths.Lerp(bloom.threshold, 0f, dt * 2f);
            tween = Maths.Lerp(tween, 0f, dt * 3f);
            yield return Wait.EndOfFrame;
        }
        while (tween > 0.1f);
        bloom.intensity = intensity;
        bloom.threshold = threshold;
    }
}
