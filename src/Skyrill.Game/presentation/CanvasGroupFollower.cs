using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Makes the canvas group on this object follow another's alpha, interactability and pointer
/// blocking, so a control added beside a faded one (the start menu's ghost picker beside CONTROLS)
/// fades in, waits and leaves with it.
/// </summary>
public sealed class CanvasGroupFollower : Behaviour
{
    /// <summary>The group to follow.</summary>
    public CanvasGroup? leader;

    private CanvasGroup? _own;

    protected override void OnCreated() => _own = SceneObject.GetComponent<CanvasGroup>();

    protected override void OnFirstFrame() => Follow();

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (_own == null || leader == null) return;
        _own.Alpha = leader.Alpha;
        _own.Interactable = leader.Interactable;
        _own.BlocksPointer = leader.BlocksPointer;
    }
}
