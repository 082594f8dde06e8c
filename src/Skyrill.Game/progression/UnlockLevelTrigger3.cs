using Skyrill.Engine;

namespace LevelManagement;

/// <summary>An unlock trigger that also goes on to the scene "11".</summary>
public class UnlockLevelTrigger3 : UnlockLevelTrigger
{
    /// <summary>The scene loaded after the unlock.</summary>
    public const string NEXT_SCENE = "11";

    public override bool HandleEntered(SceneObject other)
    {
        if (!base.HandleEntered(other)) return false;
        World.Scenes.Load(NEXT_SCENE);
        return true;
    }
}
