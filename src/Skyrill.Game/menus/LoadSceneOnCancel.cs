using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>Loads a named scene when "Cancel" (Escape, the gamepad's Start) goes down: the way back from a screen without menus.</summary>
public class LoadSceneOnCancel : Behaviour
{
    public string sceneName = "";

    protected override void OnFrame()
    {
        if (World.Input.WentDown("Cancel")) World.Scenes.Load(sceneName);
    }
}
