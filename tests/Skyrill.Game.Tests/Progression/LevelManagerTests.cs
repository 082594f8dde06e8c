/*
 * Checks LevelManager: which levels are open, how unlocking changes the stored count, and how
 * level numbers lead to scenes. Each test builds a ProgressionWorld from an array of flags, enters
 * scenes or calls the manager, and reads the stored count, the warnings and the active scene. The
 * count is kept in the preferences and means that levels zero up to count minus one are open, so a
 * count of 2 opens levels 0 and 1.
 */
using LevelManagement;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Progression;

public class LevelManagerTests
{
    /// <summary>
    /// The position is the build index and true marks a level. Scene 0, the menu, is not a level,
    /// so level 0 is scene 1.
    /// </summary>
    private static readonly bool[] TwoLevels = { false, true, true };
    private static readonly bool[] ThreeLevels = { false, true, true, true };

    [Fact]
    public void FirstRunUnlocksOnlyLevelZeroAndRefusesTheNextWithItsShownNumber()
    {
        using var p = new ProgressionWorld(TwoLevels);
        Assert.Equal(1, p.StoredCount);
        Assert.True(p.Manager.IsLevelUnlocked(0));
        Assert.True(p.Manager.IsLevelLocked(1));

        p.Manager.LoadLevel(1);
        // A load shows only after a frame, so the refusal is checked after one as well; otherwise
        // the test would pass before the scene could change.
        p.World.Frame(ProgressionWorld.Dt);
        Assert.Equal("Menu", p.World.Scenes.ActiveName);
        // Messages show the level number plus one, so level 1 appears as 2.
        Assert.Equal("Trying to load locked level 2.\nNo level will be loaded.", Assert.Single(p.Warnings));

        p.Manager.LoadLevel(0);
        p.World.Frame(ProgressionWorld.Dt);
        Assert.Equal(1, p.World.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelBeyondTheConfiguredOnesIsRefusedEvenWithAllUnlocked(bool unlockAll)
    {
        using var p = new ProgressionWorld(ThreeLevels);
        if (unlockAll) p.Manager.UnlockAll();
        p.Manager.LoadLevel(3);
        p.World.Frame(ProgressionWorld.Dt);
        Assert.Equal("Menu", p.World.Scenes.ActiveName);
        Assert.Equal("Trying to load level 4 but only 3 levels were configured with the Level Manager.\nNo level will be loaded.",
            Assert.Single(p.Warnings));
        // Level 3 is not configured, so it counts as locked even after UnlockAll.
        Assert.False(p.Manager.IsLevelUnlocked(3));
        Assert.Equal(unlockAll, p.Manager.IsLevelUnlocked(2));
    }

    [Fact]
    public void LevelNumbersMapToTheConfiguredBuildIndicesInOrder()
    {
        using var p = new ProgressionWorld(new[] { false, true, false, true, true });
        Assert.Equal(new[] { 1, 3, 4 }, p.Manager.LevelNumberToBuildIndex);
        p.Manager.UnlockAll();
        // UnlockAll stores the largest integer rather than the number of levels.
        Assert.Equal(int.MaxValue, p.StoredCount);
        p.Manager.LoadLevel(2);
        p.World.Frame(ProgressionWorld.Dt);
        Assert.Equal(4, p.World.Scenes.ActiveIndex);
        // The manager came along; it is still the one in use.
        Assert.Same(p.Manager, p.World.FindFirst<LevelManager>());
    }

    /// <summary>
    /// The count wanted is the current level + howMany + 1, and the larger of that and the stored
    /// count is kept. In level 1, unlocking 2 gives 1 + 2 + 1 = 4, while a stored 5 beats the 3 of
    /// the second row. The last row shows that the sum is capped and does not overflow into a
    /// negative count.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(5, 1, 5)]
    [InlineData(1, 2, 4)]
    [InlineData(2, 0, 2)]
    [InlineData(1, int.MaxValue, int.MaxValue)]
    public void UnlockDuringALevelRaisesTheCountRelativeToItAndNeverLowersIt(int stored, int howMany, int expected)
    {
        using var p = new ProgressionWorld(ThreeLevels);
        p.World.Prefs.SetInt(LevelManager.UnlockedLevelCountKey, stored);
        p.Enter(2); // level 1
        p.Manager.Unlock(howMany);
        Assert.Equal(expected, p.StoredCount);
    }

    /// <summary>
    /// With three levels the valid counts are 1 to 3: -5 becomes 1 and 99 becomes 3, both with a
    /// warning. The largest integer is what UnlockAll stores, so it opens every level without one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(-5, 1, true)]
    [InlineData(int.MinValue, 1, true)]
    [InlineData(99, 3, true)]
    [InlineData(int.MaxValue, 3, false)]
    [InlineData(2, 2, false)]
    public void A_stored_count_out_of_range_is_clamped_so_the_first_level_stays_open(int stored, int open, bool warned)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var prefs = new PreferenceStore(null, log);
        // The value is stored before the world is built, so the manager meets it as it starts.
        prefs.SetInt(LevelManager.UnlockedLevelCountKey, stored);
        using var p = new ProgressionWorld(ThreeLevels, prefs: prefs);
        Assert.Equal(open, Enumerable.Range(0, 3).Count(p.Manager.IsLevelUnlocked));
        Assert.True(p.Manager.IsLevelUnlocked(0));
        Assert.Equal(warned,
            p.Warnings.Any(w => w.Contains($"stored unlocked level count {stored} is outside 1 to 3", StringComparison.Ordinal)));
        p.Manager.LoadLevel(0);
        p.World.Frame(ProgressionWorld.Dt);
        Assert.Equal(1, p.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void An_unlock_after_unlocking_all_keeps_every_level_open()
    {
        using var p = new ProgressionWorld(ThreeLevels);
        p.Manager.UnlockAll();
        p.Enter(2);
        // Counted from level 1 this unlock asks for 3, far below the stored value, which must
        // stay.
        p.Manager.Unlock(1);
        Assert.Equal(int.MaxValue, p.StoredCount);
    }

    [Fact]
    public void UnlockOutsideAConfiguredLevelChangesNothing()
    {
        // Two cases are covered: the menu at scene 0 and scene 2, whose flag is false. Neither has
        // a level number to count from.
        using var p = new ProgressionWorld(new[] { false, true, false, true });
        p.Manager.Unlock(2);
        Assert.Equal(1, p.StoredCount);
        p.Enter(2); // a scene of the build that is not a level
        p.Manager.Unlock(2);
        Assert.Equal(1, p.StoredCount);
    }

    [Fact]
    public void LockAllAfterUnlockAllReturnsToTheInitialCount()
    {
        using var p = new ProgressionWorld(ThreeLevels, initiallyUnlocked: 2);
        p.Manager.UnlockAll();
        Assert.True(p.Manager.IsLevelUnlocked(2));
        p.Manager.LockAll();
        Assert.Equal(2, p.StoredCount);
        // LockAll goes back to the initial 2, which opens levels 0 and 1 and closes level 2.
        Assert.True(p.Manager.IsLevelLocked(2));
    }

    [Fact]
    public void ALaterManagerRemovesItselfAndTheFirstMapStaysInUse()
    {
        // Scene S1 brings a manager with other flags and a larger initial count, so either would
        // show if the newcomer took over.
        var scenes = new Dictionary<string, Action<World>>
        {
            ["S1"] = w =>
            {
                var m = new SceneObject(w, "OtherManager").AddComponent<LevelManager>();
                m.LevelConfig = new[] { true, true, true, true };
                m.InitiallyUnlocked = 4;
            },
        };
        using var p = new ProgressionWorld(ThreeLevels, sceneBuilds: scenes);
        var first = p.Manager;
        p.Enter(1);
        Assert.Same(first, LevelManager.Singleton);
        Assert.Null(p.World.FindObject("OtherManager"));
        Assert.Single(p.World.FindAll<LevelManager>());
        Assert.Equal(new[] { 1, 2, 3 }, first.LevelNumberToBuildIndex);
        Assert.Equal(1, p.StoredCount);
        // Back to the menu, whose own manager is a copy now: still one manager.
        p.Enter(0);
        Assert.Same(first, LevelManager.Singleton);
        Assert.Single(p.World.FindAll<LevelManager>());
    }

    [Fact]
    public void AStoredCountSurvivesARestartAndIsNotOverwrittenByALargerInitialCount()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyrill-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log { ToConsole = false };
            using (var p = new ProgressionWorld(ThreeLevels, prefs: new PreferenceStore(dir, log)))
            {
                p.Enter(1);
                // Scene 1 is level 0, so the count becomes 0 + 1 + 1 = 2.
                p.Manager.Unlock(1);
                Assert.Equal(2, p.StoredCount);
            }
            // The larger initial count of 3 applies only where nothing is stored; here the stored
            // 2 wins.
            using var again = new ProgressionWorld(ThreeLevels, initiallyUnlocked: 3, prefs: new PreferenceStore(dir, log));
            Assert.Equal(2, again.StoredCount);
            Assert.True(again.Manager.IsLevelUnlocked(1));
            Assert.False(again.Manager.IsLevelUnlocked(2));
        }
        finally
        {
            // If the test failed before the folder was made, an unguarded delete would throw and
            // hide the first error.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
