using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Lets a panel take the pointer only once it has faded in: the second click of a double click
/// that opened it would otherwise land on whatever control slid in under the pointer. Keys and
/// the gamepad act on the selection as soon as the panel shows. Needs a <see cref="CanvasGroup"/>
/// on the same object.
/// </summary>
public sealed class PointerOnceShown : Behaviour
{
    /// <summary>The group's alpha from which the panel counts as shown.</summary>
    public const float ShownAlpha = 0.99f;

    private CanvasGroup? _group;

    protected override void OnEnabled()
    {
        _group = SceneObject.GetComponent<CanvasGroup>();
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (_group != null) _group.BlocksPointer = _group.Alpha >= ShownAlpha;
    }
}
