using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill;

/// <summary>
/// The way back from a level's start menu: until PLAY the pause panel is out of reach, so backing
/// out of the start menu (Escape, the gamepad's back) leaves for <see cref="sceneName"/>, as the
/// pause panel's MAIN MENU does. Once the level has started it does nothing; the pause panel takes over.
/// </summary>
public class LeaveBeforePlay : Behaviour
{
    /// <summary>The scene to go back to.</summary>
    public string sceneName = "";

    /// <summary>Loads <see cref="sceneName"/> while the level still waits for PLAY and no video plays over it.</summary>
    public void Leave()
    {
        // Backing out of the extra-fuel video skips the video; it does not leave the level.
        if (World.GetSystem<PlaceholderVideoService>()?.IsShowing == true) return;
        if (World.FindFirst<StartLevelController>() is { levelStarted: false }) World.Scenes.Load(sceneName);
    }
}
