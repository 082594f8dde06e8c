/*
 * Plays the game's levels and checks the stored count under LevelManager.UnlockedLevelCountKey,
 * which decides how many levels are open. Pickups the autopilot has not taken are collected by
 * setting the position of the aeroplane's body onto them, so a level can be completed without
 * flying its route. Two tests follow the count during play and into the level menu; the last one
 * starts the menu from a count of zero that was stored beforehand.
 */
using System.Numerics;
using LevelManagement;
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Content.Tests;
using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Progression;

namespace Skyrill.Tests.Progression;

/// <summary>The game's own build: a level unlocks the next one when it is completed, and only then.</summary>
public class LevelUnlockInGameTests
{
    /// <summary>
    /// The names come from the game's own list, so a level added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> EveryLevel() => new(LevelScene.Levels.Select(l => l.Scene));

    /// <summary>
    /// The autopilot flies the route for 30 s (every route loops past places of pickups it takes
    /// later, and Level02's takes the last-listed one early), then the aeroplane is put through the
    /// pickups still there. The count the player had on reaching the level stays as it was until
    /// the last pickup is taken, then rises by one.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void ALevelUnlocksTheNextOnlyWhenItIsCompleted(string scene)
    {
        using var fx = new BuildWorld(scene);
        var world = fx.World;
        // IndexOf counts from 0 and the stored value is a count: the first level in the list gives
        // 0 + 1 = 1, meaning that only this level is open.
        var reached = LevelScene.Levels.Select(l => l.Scene).ToList().IndexOf(scene) + 1;
        world.Prefs.SetInt(LevelManager.UnlockedLevelCountKey, reached);
        world.Input.AddFeed(new Autopilot());
        fx.Run(30f);
        var pickups = world.FindAll<PickupSphere>();
        var taken = pickups.Count(p => p.IsCollected);
        // Both limits are needed: some pickups taken shows that progress alone unlocks nothing,
        // and some left over means that completion is still to come.
        Assert.True(taken > 0, $"{scene}: the autopilot took no pickup in 30 s");
        Assert.True(taken < pickups.Count, $"{scene}: the route was completed in 30 s");
        Assert.Equal(reached, world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));

        var body = world.FindFirst<AeroplaneController>()!.SceneObject.GetComponent<RigidBody>()!;
        // With gravity off, the body is not pulled away from the pickup it has been set on.
        body.GravityEnabled = false;
        // The filter runs as the loop advances, so a pickup collected by chance on the way to an
        // earlier one is skipped. The count is checked before each one, the last included.
        foreach (var pickup in pickups.Where(p => !p.IsCollected))
        {
            Assert.Equal(reached, world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));
            body.Position = pickup.Transform.Position;
            body.LinearVelocity = body.SceneObject.Transform.Forward * 40f;
            fx.RunUntil(() => pickup.IsCollected, 2f);
        }
        // The count may change some frames after the last pickup, hence the wait of up to 2 s.
        // Waiting for any change lets a wrong jump, say by two, reach the exact check below.
        fx.RunUntil(() => world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey) != reached, 2f);
        Assert.Equal(scene, fx.Scene);
        // This holds for the last level of the list too: its completion raises the count to one
        // more than there are levels.
        Assert.Equal(reached + 1, world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));
    }

    [Fact]
    public void CompletingLevelOneOpensLevelTwoInTheMenusList()
    {
        using var fx = new BuildWorld("Level01");
        var world = fx.World;
        world.Run(9);
        var manager = LevelManager.Singleton!;
        Assert.Same(world, manager.World);
        Assert.Equal(1, world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));
        // IsLevelUnlocked takes an index from 0, so 1 is the second level: closed at a count of 1,
        // open at 2.
        Assert.False(manager.IsLevelUnlocked(1));

        // Flying through the place of the last-listed pickup alone opens nothing.
        var gate = world.FindObject("UnlockNextLevel")!;
        var body = world.FindFirst<AeroplaneController>()!.SceneObject.GetComponent<RigidBody>()!;
        body.GravityEnabled = false;
        // The body starts 40 units before the gate and moves at 30 a second, so it needs about 1.3
        // s to get there; a shorter run would prove nothing.
        body.Position = gate.Transform.Position - new Vector3(0, 0, 40);
        body.LinearVelocity = new Vector3(0, 0, 30);
        world.Run(120);
        Assert.Equal(1, world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));

        foreach (var pickup in world.FindAll<PickupSphere>().Where(p => !p.IsCollected))
        {
            body.Position = pickup.Transform.Position;
            fx.RunUntil(() => pickup.IsCollected, 2f);
        }
        world.Run(30);
        Assert.Equal(2, world.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));
        Assert.True(manager.IsLevelUnlocked(1));

        fx.LoadScene(MainMenuScene.Name);
        world.Run(1);
        // The same manager outlives the change of scene, so the menu asks the one that saw the
        // level completed.
        Assert.Same(manager, LevelManager.Singleton);
        var items = world.FindFirst<LevelSelectManager>()!.levelItemsContainer!.SceneObject.Children.Select(c =>
            c.GetComponent<LevelSelectItem>()!).ToList();
        // The menu has eight items, and a count of 2 leaves the first two unlocked.
        Assert.Equal(new[] { false, false, true, true, true, true, true, true }, items.Select(i => i.isLocked));
    }

    [Fact]
    public void A_stored_count_of_zero_still_opens_level_one_in_the_menu()
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var prefs = new PreferenceStore(null, log);
        // The zero is stored before the world exists, so the manager starts with a stored value
        // and not with a missing one.
        prefs.SetInt(LevelManager.UnlockedLevelCountKey, 0);
        using var world = new World(GameBuild.Create(), log, prefs);
        world.AddPlugins(FixturePlugins.All);
        try
        {
            world.Scenes.Load(MainMenuScene.Name);
            world.Frame(1f / 60f);
            world.Frame(1f / 60f);
            var items = world.FindFirst<LevelSelectManager>()!.levelItemsContainer!.SceneObject.Children.Select(c =>
                c.GetComponent<LevelSelectItem>()!).ToList();
            // A plain "index below count" rule would lock level one here, since 0 < 0 is false.
            // The menu item and the manager must both treat it as open.
            Assert.False(items[0].isLocked);
            Assert.All(items.Skip(1), i => Assert.True(i.isLocked));
            Assert.True(LevelManager.Singleton!.IsLevelUnlocked(0));
        }
        finally
        {
            // The roots are copied first because destroying them can change the collection being
            // walked. The finally block does this even when an assertion fails.
            foreach (var root in world.Roots.ToList()) root.Destroy();
            world.Frame(0f);
        }
    }
}
