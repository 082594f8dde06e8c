using Skyrill.Engine;

namespace Skyrill;

/// <summary>Reloads the level; bound to the restart controls.</summary>
public class RestartLevelButton : Behaviour
{
    /// <summary>Lets time run again and loads the active scene anew.</summary>
    public virtual void Restart()
    {
        Clock.TimeScale = 1f;
        World.Scenes.Load(World.Scenes.ActiveName);
    }
}
