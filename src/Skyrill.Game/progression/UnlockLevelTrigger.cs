using Skyrill.Engine;

namespace LevelManagement;

/// <summary>A trigger volume in a level that unlocks levels beyond the one playing when a collider with the tag flies in.</summary>
public class UnlockLevelTrigger : Behaviour
{
    /// <summary>The tag a collider must carry; empty means any collider.</summary>
    public string Tag = "";

    /// <summary>Levels to unlock beyond the level playing now.</summary>
    public int HowManyLevels = 1;

    protected override void OnTriggerEntered(Collider other) => HandleEntered(other.SceneObject);

    /// <summary>What an entering object does: unlock when its tag fits; true when it did.</summary>
    public virtual bool HandleEntered(SceneObject other)
    {
        if (Tag.Length > 0 && !other.HasTag(Tag)) return false;
        var manager = LevelManager.Singleton;
        if (manager == null)
        {
            Log.Error($"SKYRILL: {GetType().Name} on \"{SceneObject.Name}\" found no LevelManager; load a scene that holds one first.");
            return false;
        }
        manager.Unlock(HowManyLevels);
        return true;
    }
}
