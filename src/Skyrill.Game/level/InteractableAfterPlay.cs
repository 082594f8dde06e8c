using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Keeps the control on its object out of reach (no click, no keyboard selection) until play is
/// pressed, for controls that stay hidden under the start menu.
/// </summary>
public sealed class InteractableAfterPlay : Behaviour
{
    private UiControl? _control;
    private bool _subscribed;

    protected override void OnCreated()
    {
        _control = SceneObject.GetComponent<UiControl>();
        if (_control != null) _control.Interactable = false;
        // Subscribed from creation, so a level that starts itself in its first frame is heard too.
        UIEventsPublisher.OnPlayEvent += Release;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) UIEventsPublisher.OnPlayEvent -= Release;
        _subscribed = false;
    }

    private void Release()
    {
        if (_control != null) _control.Interactable = true;
    }
}
