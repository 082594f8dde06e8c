using Skyrill.Engine;

namespace Skyrill;

/// <summary>Fades its object's image in when play is pressed (or when bound to a control).</summary>
public class FadeInOnStart : Behaviour
{
    public bool listenToPlayEvent = true;

    /// <summary>Seconds of scaled game time.</summary>
    public float duration = 1f;

    private bool _subscribed;

    protected override void OnFirstFrame()
    {
        if (!listenToPlayEvent) return;
        UIEventsPublisher.OnPlayEvent += FadeIn;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) UIEventsPublisher.OnPlayEvent -= FadeIn;
        _subscribed = false;
    }

    /// <summary>Shows the image from transparent to opaque over <see cref="duration"/>.</summary>
    public virtual void FadeIn()
    {
        var image = SceneObject.GetComponent<UiImage>();
        if (image == null) return;
        image.RenderAlpha = 0f;
        image.Enabled = true;
        image.CrossFadeAlpha(1f, duration, false);
    }
}
