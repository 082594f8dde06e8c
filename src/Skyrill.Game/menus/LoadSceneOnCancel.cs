using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>Loads a named scene when "Cancel" (Escape, the gamepad's Start) goes down: the way back from a screen without menus.</summary>
public class LoadSceneOnCancel : Behaviour
{
    public string sceneName = "";

    /// <summary>The named button that leads back; "Cancel" unless set.</summary>
    public string inputName = "Cancel";

    protected override void OnFrame()
    {
        if (World.Input.WentDown(inputName)) World.Scenes.Load(sceneName);
    }
}
