using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The full-screen scene fader: plays its "Fader In" state (the screen goes dark) and loads a
/// scene a second later. Not the canvas-group fader of the level screens.
/// </summary>
public class Fader : Behaviour
{
    /// <summary>Seconds between the start of the fade and the load.</summary>
    public const float FADE_SECONDS = 1f;

    private string sceneToLoad = "";

    /// <summary>Fades the screen and loads <paramref name="sceneName"/> one second later.</summary>
    public void FadeIntoLevel(string sceneName)
    {
        sceneToLoad = sceneName;
        SceneObject.GetComponent<Animator>()?.Play("Fader In");
        CallLater(load, FADE_SECONDS);
    }

    /// <summary>Loads the stored scene, replacing the loaded one.</summary>
    public void load() => World.Scenes.Load(sceneToLoad);
}
