using Skyrill.Engine;

namespace Skyrill;

/// <summary>Swaps two panels: the source fades out (and is switched off at the end) while the target fades in.</summary>
public class CrossFadeCanvasGroups : Behaviour
{
    public CanvasGroup? fromGroup;
    public CanvasGroup? toGroup;

    /// <summary>Alpha units per second of real time.</summary>
    public float speed = 1f;

    /// <summary>Shows <see cref="toGroup"/> and hides <see cref="fromGroup"/>; bound to buttons.</summary>
    public virtual void Activate()
    {
        var from = fromGroup;
        var to = toGroup;
        if (to != null)
        {
            to.SceneObject.SetActive(true);
            to.Alpha = 0f;
            to.Interactable = true;
        }
        if (from != null)
        {
            from.Interactable = false;
            StartRoutine(Fader.FadeAlpha(from, false, speed, () => from.SceneObject.SetActive(false)));
        }
        if (to != null) StartRoutine(Fader.FadeAlpha(to, true, speed, null));
    }
}
