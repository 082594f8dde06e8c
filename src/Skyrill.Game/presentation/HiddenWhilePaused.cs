using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Keeps a notice of the flight (the tilt calibration's, say) out of sight while the game stands
/// paused or stopped under a menu: its routine runs on game time, so it would otherwise stay up
/// behind the pause panel. Needs a <see cref="CanvasGroup"/> on the same object.
/// </summary>
public sealed class HiddenWhilePaused : Behaviour
{
    private CanvasGroup? _group;
    private PauseController? _pause;

    protected override void OnFirstFrame()
    {
        _group = SceneObject.GetComponent<CanvasGroup>();
        _pause = World.FindFirst<PauseController>();
    }

    protected override void OnLateFrame()
    {
        if (_group == null) return;
        var standing = Clock.TimeScale <= 0.01f || (_pause != null && !_pause.IsDestroyed && _pause.IsPaused);
        _group.Alpha = standing ? 0f : 1f;
    }
}
