using Skyrill.Engine;

namespace Skyrill;

/// <summary>Returns to the pause panel once the level has started, and to the start menu before.</summary>
public class BackButton : Behaviour
{
    public CanvasGroup? mainMenu;
    public CanvasGroup? pauseMenu;

    private CrossFadeCanvasGroups? crossFade;
    private StartLevelController? startLevelController;

    protected override void OnFirstFrame()
    {
        crossFade = SceneObject.GetComponent<CrossFadeCanvasGroups>();
        startLevelController = World.FindFirst<StartLevelController>();
        if (crossFade != null) crossFade.toGroup = mainMenu;
    }

    /// <summary>Picks the panel to return to and cross-fades to it; bound to the back button.</summary>
    public virtual void Activate()
    {
        if (crossFade == null) return;
        if (startLevelController != null) crossFade.toGroup = startLevelController.levelStarted ? pauseMenu : mainMenu;
        crossFade.Activate();
    }
}
