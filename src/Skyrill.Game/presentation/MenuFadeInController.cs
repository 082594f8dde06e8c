/*
 * Plays the start menu's entrance as a single routine started on the first frame. FadeInMenu
 * switches the menu on, hides its pieces and then reveals them in a fixed order, with the waits
 * between the steps setting the rhythm. A piece that is left unset is skipped together with its
 * wait, so the later ones come sooner.
 */
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Brings the level's start menu in piece by piece: logo, play, controls, instructions.</summary>
public class MenuFadeInController : Behaviour
{
    public SceneObject? mainMenu;
    public CanvasGroup? playButton;
    public CanvasGroup? controlsButton;
    public UiImage? gameLogoImage;
    public UiImage? instructionsImage;

    protected override void OnFirstFrame() => StartRoutine(FadeInMenu());

    private IEnumerator<Wait> FadeInMenu()
    {
        mainMenu ??= World.FindObject("MainMenu");
        if (mainMenu == null)
        {
            Log.Error("Can't find MainMenu object in the scene.");
            yield break;
        }
        mainMenu.SetActive(true);
        // The pieces are hidden before the first wait; otherwise they would stand in view for that
        // second and then vanish to fade in.
        if (gameLogoImage != null) gameLogoImage.Enabled = false;
        if (instructionsImage != null) instructionsImage.Enabled = false;
        Hide(playButton);
        Hide(controlsButton);

        yield return Wait.ForSeconds(1f);
        if (gameLogoImage != null)
        {
            gameLogoImage.Enabled = true;
            gameLogoImage.RenderAlpha = 0f;
            gameLogoImage.CrossFadeAlpha(1f, 1f, false);
            yield return Wait.ForSeconds(1f);
        }
        if (playButton != null)
        {
            Fader.FadeAlpha(this, playButton, true, 0.1f, null);
            playButton.Interactable = true;
            yield return Wait.ForSeconds(0.1f);
        }
        if (controlsButton != null)
        {
            Fader.FadeAlpha(this, controlsButton, true, 0.2f, null);
            // The button takes input as its fade begins. The wait below is half of the 0.2 s fade,
            // so the instructions start while it is still fading in.
            controlsButton.Interactable = true;
            yield return Wait.ForSeconds(0.1f);
        }
        if (instructionsImage != null)
        {
            instructionsImage.Enabled = true;
            instructionsImage.RenderAlpha = 0f;
            instructionsImage.CrossFadeAlpha(1f, 1.5f, false);
            yield return Wait.ForSeconds(1f);
        }
    }

    private static void Hide(CanvasGroup? group)
    {
        if (group == null) return;
        group.Interactable = false;
        group.Alpha = 0f;
    }
}
