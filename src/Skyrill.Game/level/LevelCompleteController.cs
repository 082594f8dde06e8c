using Skyrill.Engine;

namespace Skyrill;

/// <summary>Leaves a completed level: the next scene of the build list, or the same one again.</summary>
public class LevelCompleteController : Behaviour
{
    /// <summary>Reload the current scene instead of loading the next one.</summary>
    public bool restartCurrentScene;

    /// <summary>The scene to load instead of the next one of the build (a level outside the campaign); empty for the next.</summary>
    public string nextSceneName = "";

    /// <summary>Loads the next scene; on the last scene of the build it pauses and logs instead.</summary>
    public virtual void HandleLevelComplete()
    {
        var scenes = World.Scenes;
        if (restartCurrentScene)
        {
            scenes.Load(scenes.ActiveName);
            return;
        }
        if (nextSceneName.Length > 0)
        {
            scenes.Load(nextSceneName);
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
