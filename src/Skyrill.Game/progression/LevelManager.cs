using Skyrill;
using Skyrill.Engine;

namespace LevelManagement;

/// <summary>
/// Knows which scenes of the build are playable levels and how many are unlocked; loads levels by
/// their 0-based number and raises the persistent unlocked count. The first manager of the run
/// survives scene loads; later copies remove themselves.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>The preference key of the unlocked level count.</summary>
    public static readonly string UnlockedLevelCountKey = "VW5sb2NrZWRMZXZlbENvdW50S2V5";

    /// <summary>How many levels are unlocked on a first run.</summary>
    public int InitiallyUnlocked = 1;

    /// <summary>One entry per build index: true when that scene is a playable level.</summary>
    public bool[] LevelConfig = Array.Empty<bool>();

    /// <summary>Level number n gives the build index of level n.</summary>
    public List<int> LevelNumberToBuildIndex = new();

    /// <summary>The manager in use; unset until the first manager is created.</summary>
    public static LevelManager? Singleton
    {
        get => StaticState<WorldSingleton<LevelManager>>.Current.Instance;
        private set => StaticState<WorldSingleton<LevelManager>>.Current.Instance = value;
    }

    /// <summary>The stored count as read for locks: within what this build allows.</summary>
    private int StoredCount => UnlockedCount(World.Prefs, LevelNumberToBuildIndex.Count);

    /// <summary>
    /// The stored unlocked count limited to the build: at least 1, since the first level is always
    /// open whatever the file says, and at most <paramref name="levelCount"/>.
    /// </summary>
    public static int UnlockedCount(PreferenceStore prefs, int levelCount)
        => Math.Clamp(prefs.GetInt(UnlockedLevelCountKey, 1), 1, Math.Max(1, levelCount));

    protected override void OnCreated()
    {
        var shared = World.Require<WorldSingleton<LevelManager>>();
        if (shared.Instance != null && !shared.Instance.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        shared.Instance = this;
        SceneObject.SurviveSceneLoads();
        for (var b = 0; b < LevelConfig.Length; b++)
        {
            if (LevelConfig[b]) LevelNumberToBuildIndex.Add(b);
        }
        if (!World.Prefs.HasKey(UnlockedLevelCountKey)) World.Prefs.SetInt(UnlockedLevelCountKey, InitiallyUnlocked);
        WarnAboutAStoredCountOutOfRange();
    }

    private void WarnAboutAStoredCountOutOfRange()
    {
        var stored = World.Prefs.GetInt(UnlockedLevelCountKey, 1);
        // Unlocking all stores the largest count on purpose; only other values out of range mean a damaged store.
        if (stored == int.MaxValue || stored == StoredCount) return;
        Log.Warning($"The stored unlocked level count {stored} is outside 1 to {Math.Max(1, LevelNumberToBuildIndex.Count)}; " +
            $"{StoredCount} level(s) are open.");
    }

    // Only a manager that no longer exists gives up the slot, so a new run (or test world) can take it.
    protected override void OnDestroyed()
    {
        var shared = World.Require<WorldSingleton<LevelManager>>();
        if (shared.Instance == this) shared.Instance = null;
    }

    /// <summary>Loads level <paramref name="levelNumber"/>, or warns when it is unconfigured or locked.</summary>
    public void LoadLevel(int levelNumber)
    {
        if (levelNumber >= LevelNumberToBuildIndex.Count)
        {
            Log.Warning($"Trying to load level {levelNumber + 1} but only {LevelNumberToBuildIndex.Count} levels were configured with " +
                "the Level Manager.\nNo level will be loaded.");
            return;
        }
        if (IsLevelUnlocked(levelNumber))
        {
            World.Scenes.Load(LevelNumberToBuildIndex[levelNumber]);
            return;
        }
        Log.Warning("Trying to load locked level " + (levelNumber + 1) + ".\nNo level will be loaded.");
    }

    /// <summary>True when the level is configured and below the stored unlocked count.</summary>
    public bool IsLevelUnlocked(int levelNumber)
        => levelNumber < LevelNumberToBuildIndex.Count && levelNumber < StoredCount;

    /// <summary>The negation of <see cref="IsLevelUnlocked"/>.</summary>
    public bool IsLevelLocked(int levelNumber) => !IsLevelUnlocked(levelNumber);

    /// <summary>Unlocks <paramref name="howMany"/> levels beyond the level playing now; the count never falls.</summary>
    public void Unlock(int howMany)
    {
        var playing = LevelNumberToBuildIndex.IndexOf(World.Scenes.ActiveIndex);
        if (playing < 0) return;
        var wanted = Math.Clamp((long)playing + 1 + howMany, int.MinValue, int.MaxValue);
        // Against the raw value, so that unlocking all is never undone by a later unlock.
        World.Prefs.SetInt(UnlockedLevelCountKey, (int)Math.Max(World.Prefs.GetInt(UnlockedLevelCountKey, 1), wanted));
    }

    /// <summary>Unlocks every level.</summary>
    public void UnlockAll() => World.Prefs.SetInt(UnlockedLevelCountKey, int.MaxValue);

    /// <summary>Locks all levels but the initially unlocked ones.</summary>
    public void LockAll() => World.Prefs.SetInt(UnlockedLevelCountKey, InitiallyUnlocked);
}
