using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>A button handler that loads a named scene.</summary>
public class LoadSceneButton : Behaviour
{
    public string sceneName = "";

    /// <summary>Loads <see cref="sceneName"/>, replacing the loaded scene.</summary>
    public virtual void OnClick() => World.Scenes.Load(sceneName);
}
