using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The look of a start-menu control whose canvas group fades in slowly (PLAY takes ten seconds to
/// full alpha): until it can be used it shows dim, in its disabled colours, so it reads as "not
/// yet"; from the frame it becomes usable it shows at full strength, so it reads as ready. Once it
/// stops being usable after that (the menu leaving), the group's own fade-out is left alone.
/// </summary>
public class ReadyLook : Behaviour
{
    /// <summary>The control's group, which the menu's fades drive; on the same object when unset.</summary>
    public CanvasGroup? group;

    /// <summary>The alpha of a control that is shown but not yet usable.</summary>
    public float waitingAlpha = 0.35f;

    private bool _wasReady;
    private bool _leaving;

    /// <summary>True from the frame the control became usable until it stops being usable.</summary>
    public bool LooksReady => _wasReady && !_leaving;

    protected override void OnFirstFrame() => group ??= SceneObject.GetComponent<CanvasGroup>();

    protected override void OnLateFrame()
    {
        if (group == null || _leaving) return;
        if (group.Interactable)
        {
            _wasReady = true;
            group.Alpha = 1f;
        }
        else if (_wasReady)
        {
            _leaving = true;
        }
        else if (group.Alpha < waitingAlpha)
        {
            group.Alpha = waitingAlpha;
        }
    }
}
