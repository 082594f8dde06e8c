using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Keeps a piece of the HUD as dark as the picture under it: while the screen fades from or to a
/// colour (the level's opening, a crash), the piece's alpha follows the picture's.
/// </summary>
public class FadesWithScreen : Behaviour
{
    private CanvasGroup? _group;
    private ScreenColorTransition? _fade;

    protected override void OnFirstFrame()
    {
        _group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _fade = World.FindFirst<ScreenColorTransition>();
        OnLateFrame();
    }

    protected override void OnLateFrame()
    {
        if (_group == null) return;
        _group.Alpha = _fade == null || _fade.IsDestroyed || !_fade.Enabled ? 1f : 1f - _fade.Alpha;
    }
}
