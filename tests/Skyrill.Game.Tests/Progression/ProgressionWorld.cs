using LevelManagement;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Progression;

/// <summary>
/// A test world whose build list has a menu scene holding the level manager at index 0 and plain
/// scenes "S1".."Sn" after it. Disposing destroys every object, the manager included.
/// </summary>
internal sealed class ProgressionWorld : TestWorld
{
    public ProgressionWorld(bool[] levelConfig, int initiallyUnlocked = 1, PreferenceStore? prefs = null, Action<World>? menuExtras = null,
        Dictionary<string, Action<World>>? sceneBuilds = null)
        : base(BuildList(levelConfig, initiallyUnlocked, menuExtras, sceneBuilds), prefs, plugins: FixturePlugins.All)
    {
        World.Scenes.Load(0);
        World.Frame(0f);
    }

    public LevelManager Manager => LevelManager.Singleton!;

    public int StoredCount => World.Prefs.GetInt(LevelManager.UnlockedLevelCountKey, -99);

    /// <summary>Loads a scene by build index and lets the load take effect.</summary>
    public void Enter(int buildIndex)
    {
        World.Scenes.Load(buildIndex);
        World.Frame(Dt);
    }

    private static SceneBuildList BuildList(bool[] levelConfig, int initiallyUnlocked, Action<World>? menuExtras, Dictionary<string,
        Action<World>>? sceneBuilds)
    {
        var list = new SceneBuildList();
        list.Add("Menu", w =>
        {
            var m = new SceneObject(w, "LevelManager").AddComponent<LevelManager>();
            m.LevelConfig = levelConfig;
            m.InitiallyUnlocked = initiallyUnlocked;
            menuExtras?.Invoke(w);
        });
        for (var i = 1; i < Math.Max(levelConfig.Length, 2) + 1; i++)
        {
            var name = "S" + i;
            list.Add(name, sceneBuilds != null && sceneBuilds.TryGetValue(name, out var b) ? b : static _ => { });
        }
        return list;
    }
}
