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
}
