using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>A fixed loading picture for one scene.</summary>
public class SceneSpecificLoading
{
    public string sceneName = "";

    public UiSprite? loadingImage;
}
