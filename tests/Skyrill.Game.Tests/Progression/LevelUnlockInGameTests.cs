/*
 * Plays the real build from the first level's end gate to the menu, to check that the unlock
 * reaches the stored count, the LevelManager and the level list alike. Level numbers are
 * zero-based, so IsLevelUnlocked(1) asks about the second level. The manager is a static singleton
 * that outlives a scene change, so each test has to clean up its world.
 */
using System.Numerics;
using LevelManagement;
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Game.Tests.Progression;

/// <summary>The game's own build: flying through the end of the first level unlocks the second in the menu's list.</summary>
public class LevelUnlockInGameTests
{
    [Fact]
    public void TheEndOfLevelOneUnlocksLevelTwoForTheMenu()
    {
        using var fx = new BuildWorld("Level01");
        var world = fx.World;
        world.Run(9);
        var manager = LevelManager.Singleton!;
        // The singleton is shared by the whole process, so this makes sure that it belongs to this
        // world and not to one from another test.
        Assert.Same(world, manager.World);
        Assert.Equal(1, world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));
        Assert.False(manager.IsLevelUnlocked(1));

        var gate = world.FindObject("UnlockNextLevel")!;
        // The Player tag is looked for on the colliders below each body, because the body's own
        // object need not carry it.
        var body = world.FindAll<RigidBody>().First(b => b.SceneObject.GetComponentsInChildren<Collider>().Any(c => c.SceneObject.HasTag(Tags.Player)));
        body.GravityEnabled = false;
        // Fly through the end of the route.
        body.Position = gate.Transform.Position - new Vector3(0, 0, 40);
        // The 40 units to the gate take about 1.33 s at this speed. With gravity off the path
        // stays straight at the gate's height.
        body.LinearVelocity = new Vector3(0, 0, 30);
        world.Run(120);
        Assert.Equal(2, world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));
        Assert.True(manager.IsLevelUnlocked(1));

        fx.LoadScene(MainMenuScene.Name);
        world.Run(1);
        Assert.Same(manager, LevelManager.Singleton);
        var items = world.FindFirst<LevelSelectManager>()!.levelItemsContainer!.SceneObject.Children.Select(c => c.GetComponent<LevelSelectItem>()!).ToList();
        // An item is locked when its index is not below the count: with 2 stored, items 0 and 1
        // are open and the other six locked.
        Assert.Equal(new[] { false, false, true, true, true, true, true, true }, items.Select(i => i.isLocked));
    }

    [Fact]
    public void A_stored_count_of_zero_still_opens_level_one_in_the_menu()
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var prefs = new PreferenceStore(null, log);
        prefs.SetInt(LevelManager.UnlockedLevelCountKey, 0);
        using var world = new World(GameBuild.Create(), log, prefs);
        try
        {
            world.Scenes.Load(MainMenuScene.Name);
            // Load takes effect in the frame loop, and the list is built there too, so the items
            // are read only after these frames.
            world.Frame(1f / 60f);
            world.Frame(1f / 60f);
            var items = world.FindFirst<LevelSelectManager>()!.levelItemsContainer!.SceneObject.Children.Select(c => c.GetComponent<LevelSelectItem>()!).ToList();
            Assert.False(items[0].isLocked);
            Assert.All(items.Skip(1), i => Assert.True(i.isLocked));
            Assert.True(LevelManager.Singleton!.IsLevelUnlocked(0));
        }
        finally
        {
            // Runs even when an assert fails, so that the manager doesn't live on into another
            // test. The roots are copied first because destroying them may change the collection,
            // and the zero-length frame lets the destruction go through without advancing time.
            foreach (var root in world.Roots.ToList()) root.Destroy();
            world.Frame(0f);
        }
    }
}
