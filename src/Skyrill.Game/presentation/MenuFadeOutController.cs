/*
 * Listens for the play event from the first frame until the object is destroyed, and answers it by
 * fading the menu's pieces. Each piece has its own fade time, from 1 s for the play button to 3 s
 * for the logo, and a piece that is unset is skipped.
 */
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Fades the start menu away when play is pressed.</summary>
public class MenuFadeOutController : Behaviour
{
    public CanvasGroup? playButton;
    public CanvasGroup? controlsButton;
    public UiImage? gameLogoImage;
    public UiImage? instructionsImage;

    private bool _subscribed;

    protected override void OnFirstFrame()
    {
        UIEventsPublisher.OnPlayEvent += FadeOut;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        // Only OnFirstFrame sets the flag, so an object destroyed before then has no handler to
        // remove.
        if (_subscribed) UIEventsPublisher.OnPlayEvent -= FadeOut;
        _subscribed = false;
    }

    /// <summary>The play-event handler: locks the buttons and fades every menu piece out.</summary>
    public virtual void FadeOut()
    {
        if (playButton != null) playButton.Interactable = false;
        if (controlsButton != null) controlsButton.Interactable = false;
        gameLogoImage?.CrossFadeAlpha(0f, 3f, false);
        if (playButton != null) Fader.FadeAlpha(this, playButton, false, 1f, null);
        if (controlsButton != null) Fader.FadeAlpha(this, controlsButton, false, 1.5f, null);
        instructionsImage?.CrossFadeAlpha(0f, 2f, false);
    }
}
