using LevelManagement;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Progression;

/// <summary>
/// A world whose build list has a menu scene holding the level manager at index 0 and plain
/// scenes "S1".."Sn" after it. Disposing destroys every object, the manager included.
/// </summary>
internal sealed class ProgressionWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public ProgressionWorld(bool[] levelConfig, int initiallyUnlocked = 1, PreferenceStore? prefs = null, Action<World>? menuExtras = null, Dictionary<string, Action<World>>? sceneBuilds = null)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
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
        World = new World(list, log, prefs ?? new PreferenceStore(null, log));
        World.Scenes.Load(0);
        World.Frame(0f);
    }

    public World World { get; }

    public LevelManager Manager => LevelManager.Singleton!;

    public int StoredCount => World.Prefs.GetInt(LevelManager.UnlockedLevelCountKey, -99);

    public void Run(float seconds, float dt = Dt)
    {
        var frames = (int)Math.Round(seconds / dt);
        for (var i = 0; i < frames; i++) World.Frame(dt);
    }

    /// <summary>Loads a scene by build index and lets the load take effect.</summary>
    public void Enter(int buildIndex)
    {
        World.Scenes.Load(buildIndex);
        World.Frame(Dt);
    }

    public IEnumerable<string> Warnings => World.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Dispose()
    {
        foreach (var root in World.Roots.ToList()) root.Destroy();
        World.Frame(0f);
        World.Dispose();
    }
}
