/*
 * Checks which plugins and systems GameSession.Create puts into a world, and that the static Of
 * accessors only look systems up. One test lists the systems of a full session, plays a level and
 * returns to the menu, then compares the list with the earlier one. The other asks a bare World
 * for systems it was never given and expects an exception that names them.
 */
using LevelManagement;
using Skyrill.Engine;
using Skyrill.Ghosts;
using Skyrill.Menus;
using Skyrill.Program;
using Skyrill.Progression;

namespace Skyrill.Tests.Program;

/// <summary>The one list of systems a game run has: every feature's plugin, every declared order kept, and nothing made later.</summary>
public sealed class SystemListTests : HeadlessRunTestBase
{
    public SystemListTests() : base("skyrill-systems-") { }

    [Fact]
    public void A_run_adds_every_feature_once_keeps_every_declared_order_and_its_accessors_make_nothing_later()
    {
        var options = CommandLine.Parse(["--headless", "--data-dir", Dir, "--seconds", "1"]);
        using var session = GameSession.Create(options);
        session.Log.ToConsole = false;
        var world = session.World;

        // The sequences are compared element by element, so the order counts as well: a new plugin
        // has to be entered here at the place where it is added.
        Assert.Equal(
            new[]
            {
                "flight", "level", "progression", "menus", "extras", "ghosts", "replays", "level files", "editor", "services",
                "desktop platform",
            },
            world.Plugins.Select(p => p.Name));
        Assert.Empty(SystemOrder.Broken(world.Systems, world.StageOf));
        foreach (var kind in new[]
        {
            typeof(ControlsPrefs.State), typeof(PickupSphere.Growth), typeof(WorldSingleton<LevelManager>), typeof(BestTimes),
            typeof(WorldSingleton<Sonavo>), typeof(WorldSingleton<MapCanvasController>), typeof(FlockGrid), typeof(GhostStore),
            typeof(RetryStart), typeof(Skyrill.Replays.RunStore),
            typeof(UiSystem), typeof(AudioSystem), typeof(PushToasts), typeof(AssetLibrary), typeof(RenderScene),
            typeof(QualitySettings), typeof(ScreenSettings), typeof(InputRegistry),
        })
        {
            // GetType compares the exact type, so a derived system would not count. Single fails
            // when there is none as well as when there are two.
            Assert.Single(world.Systems, s => s.GetType() == kind);
        }

        // ToList takes a copy. Comparing the live collection with itself after the run would hide
        // anything added in between.
        var before = world.Systems.ToList();
        world.Scenes.Load("Level01");
        // Both scenes get some running time, so that a system made on first use, and not just on
        // loading, would show up in the comparison.
        world.RunSeconds(3f);
        world.Scenes.Load("MainMenu");
        world.RunSeconds(1f);
        // Physics alone is made by the first body (a world without bodies pays nothing); it is alone in its stage.
        Assert.Equal(before, world.Systems.Where(s => s is not PhysicsWorld));
        Assert.Single(world.Systems, s => s is PhysicsWorld);
    }

    [Fact]
    public void An_accessor_on_a_world_without_the_feature_says_which_system_is_missing_instead_of_making_it()
    {
        using var world = new World(log: new Log { ToConsole = false });
        Assert.Contains("BestTimes", Assert.Throws<InvalidOperationException>(() => BestTimes.Of(world)).Message);
        Assert.Contains("GhostStore", Assert.Throws<InvalidOperationException>(() => GhostStore.Of(world)).Message);
        Assert.Contains("FlockGrid", Assert.Throws<InvalidOperationException>(() => FlockGrid.Of(world)).Message);
        // Throwing is not enough: an accessor that added its system first and then failed would be
        // caught here.
        Assert.DoesNotContain(world.Systems, s => s is BestTimes or GhostStore or FlockGrid);
    }
}
