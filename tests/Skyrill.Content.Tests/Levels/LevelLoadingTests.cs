/*
 * Tests the work done ahead of a level's build. One test goes through the loading screen with
 * preparation off the main thread, watches the bar, then reloads the level and expects the same
 * meshes. The other calls LevelPreparation directly and compares its terrain and rocks with those
 * LevelGround makes from the same layout.
 */
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Tests.Levels;

public class LevelLoadingTests
{
    /// <summary>
    /// Taken from the colliders, one mesh for each child of the terrain object.
    /// </summary>
    private static List<Mesh> TerrainMeshes(World w)
        => w.FindObject("Terrain")!.Children.Select(c => c.GetComponent<MeshCollider>()!.Mesh!).ToList();

    private static List<Mesh> RockMeshes(World w)
        => w.FindObject("Rocks")!.Children.Select(c => c.GetComponent<MeshCollider>()!.Mesh!).ToList();

    [Fact]
    public void The_loading_screen_bar_rises_to_the_end_of_the_levels_preparation_and_a_restart_keeps_the_terrain()
    {
        using var t = new TestWorld(GameBuild.Create(), plugins: FixturePlugins.All);
        var world = t.World;
        // As in the window: the work runs beside the frames.
        world.Scenes.PrepareOffMainThread = true;
        world.Prefs.SetString(LoadingScreen.SCENE_TO_LOAD_KEY, "Level01");
        world.Scenes.Load(LoadingScreenScene.Name);
        // A frame has to pass before the loading scene's bar can be looked up.
        world.Frame(0f);
        var bar = world.FindObject("LoadingBar")!.GetComponent<UiSlider>()!;
        var seen = new List<float>();
        // Preparation beside the frames takes real time, so the limit is on the wall clock. If it
        // runs out, the scene check below fails instead of the loop going on for ever.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (world.Scenes.ActiveName != "Level01" && DateTime.UtcNow < until)
        {
            world.Frame(1f / 60);
            // Read through the reference taken earlier, so the last value is still recorded on the
            // frame that brings in Level01.
            seen.Add(bar.Value);
        }
        Assert.Equal("Level01", world.Scenes.ActiveName);
        Assert.Empty(t.Errors);
        Assert.DoesNotContain(t.Warnings, w => !w.Contains("sound", StringComparison.OrdinalIgnoreCase));
        // The bar only rises and reaches the end before the fade.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(100f, seen[^1]);

        // A restart of the level builds from the same terrain and rocks instead of making them again.
        var terrain = TerrainMeshes(world);
        var rocks = RockMeshes(world);
        Assert.NotEmpty(rocks);
        Assert.NotEmpty(terrain);
        world.Scenes.Reload();
        world.Frame(1f / 60);
        Assert.Equal(terrain, TerrainMeshes(world));
        Assert.Equal(rocks, RockMeshes(world));
    }

    [Fact]
    public void A_levels_preparation_runs_to_the_end_and_makes_the_terrain_its_build_would_make()
    {
        var progress = new ScenePreparation();
        var made = LevelPreparation.Prepare("Level02.json", progress);
        Assert.NotNull(made);
        Assert.Equal(1f, progress.Fraction);

        var field = LevelGround.Heights(made!.Layout);
        var direct = LevelGround.TerrainChunks(field);
        // Chunks are compared position by position and in order, so preparation must split the
        // terrain just as a direct build does.
        Assert.Equal(direct.Select(m => m.Positions), made.TerrainChunks.Select(m => m.Positions));
        Assert.Equal(LevelGround.RockShapes(made.Layout).Select(m => m.Positions), made.RockShapes.Select(m => m.Positions));
        // A broken file is left to the build, which reports it on screen.
        Assert.Null(LevelPreparation.Prepare("NoSuchLevel.json", new ScenePreparation()));
    }
}
