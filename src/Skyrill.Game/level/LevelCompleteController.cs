using Skyrill.Engine;

namespace Skyrill;

/// <summary>Leaves a completed level: the next scene of the build list, or the same one again.</summary>
public class LevelCompleteController : Behaviour
{
    /// <summary>Reload the current scene instead of loading the next one.</summary>
    public bool restartCurrentScene;

    /// <summary>Loads the next scene; on the last scene of the build it pauses and logs instead.</summary>
    public virtual void HandleLevelComplete()
    {
        var scenes = World.Scenes;
        if (restartCurrentScene)
        {
            scenes.Load(scenes.ActiveName);
            return;
        }
        var next = scenes.ActiveIndex + 1;
        if (next < scenes.Count)
        {
            scenes.Load(next);
            return;
        }
        World.FindFirst<PauseController>()?.Pause();
        Log.Error("SKYRILL: Trying to load next scene from the last scene.");
    }
}
