using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Tests.Menus;

public class MenuBackdropTests
{
    [Fact]
    public void The_menu_flies_over_the_first_levels_ground_without_touching_a_hill_and_without_colliders()
    {
        using var t = new BuildWorld(MainMenuScene.Name);
        t.World.Run(1);
        var terrain = t.World.FindObject("BackdropTerrain")!;
        Assert.NotEmpty(terrain.Children);
        Assert.All(terrain.Children, c => Assert.NotNull(c.GetComponent<MeshRenderer>()));
        Assert.Empty(t.World.FindAll<MeshCollider>());
        Assert.NotEmpty(t.World.FindAll<BoidMaster>());

        var camera = Camera.Main(t.World)!;
        var flight = camera.SceneObject.GetComponent<MenuFlyover>()!;
        var field = LevelGround.Heights(LevelFileReader.ReadShipped(MenuBackdrop.LevelFile));
        // A whole circle and more, in real time: the camera moves, stays well above the ground and looks down at it.
        var start = camera.Transform.Position;
        var lowest = float.MaxValue;
        for (var s = 0; s < 200; s++)
        {
            t.Run(1f);
            var at = camera.Transform.Position;
            lowest = Math.Min(lowest, at.Y - field.HeightAt(at.X, at.Z));
            Assert.True(camera.Transform.Forward.Y < 0f, $"looking up at {s} s");
        }
        Assert.True(Vector3.Distance(start, camera.Transform.Position) > 50f);
        Assert.True(lowest > 40f, $"the camera came within {lowest:0} units of the ground");
        Assert.True(flight.degreesPerSecond * 200f > 360f);
    }

    [Fact]
    public void Where_frames_go_on_the_menu_draws_first_and_its_ground_arrives_behind_a_veil_that_fades()
    {
        using var t = new BuildWorld();
        t.World.Scenes.PrepareOffMainThread = true;
        t.LoadScene(MainMenuScene.Name);
        // The menu's own layer and the flocks are there at once; the sky and ground are not yet.
        Assert.NotNull(t.World.FindObject("MenuCanvas"));
        Assert.NotEmpty(t.World.FindAll<BoidMaster>());
        Assert.Null(t.World.FindObject("BackdropTerrain"));
        Assert.Null(t.World.FindFirst<Light>());
        var veil = t.World.FindObject("BackdropVeil")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, veil.Alpha);

        // The meshes are made on a pool thread: wait in real time, which parallel tests stretch.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (t.World.FindObject("BackdropRocks") == null && DateTime.UtcNow < until)
        {
            t.World.Run(1);
            Thread.Sleep(2);
        }
        var terrain = t.World.FindObject("BackdropTerrain")!;
        Assert.NotEmpty(terrain.Children);
        Assert.NotNull(t.World.FindFirst<Light>());
        // It fades in real time and goes.
        t.World.RunUntil(() => t.World.FindObject("BackdropVeil") == null, 10f);
        Assert.Empty(t.World.FindAll<MeshCollider>());
    }
}
