using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Fades a canvas group's alpha in real time, so fades go on while the game stands still.
/// Nothing cancels a running fade; two fades on one group both write its alpha.
/// </summary>
public static class Fader
{
    /// <summary>The fade routine, not yet started: moves the alpha by <paramref name="speed"/> per real second towards 1 or 0.</summary>
    public static IEnumerator<Wait> FadeAlpha(CanvasGroup group, bool fadeIn, float speed, Action? onComplete)
    {
        var clock = group.World.Clock;
        var timeLast = clock.RealTime;
        while (fadeIn ? group.Alpha < 1f : group.Alpha > 0f)
        {
            var now = clock.RealTime;
            group.Alpha += speed * (fadeIn ? 1f : -1f) * (float)(now - timeLast);
            timeLast = now;
            yield return Wait.NextFrame;
        }
        onComplete?.Invoke();
    }

    /// <summary>
    /// Runs the fade on <paramref name="container"/> (it ends with that behaviour), but only when the
    /// group's own object is active; otherwise nothing starts and <paramref name="onComplete"/> never runs.
    /// </summary>
    public static void FadeAlpha(Behaviour container, CanvasGroup group, bool fadeIn, float speed, Action? onComplete)
    {
        if (!group.SceneObject.ActiveSelf) return;
        container.StartRoutine(FadeAlpha(group, fadeIn, speed, onComplete));
    }
}
