/*
 * Checks how an instanced renderer picks a detail level by distance, and when the world's render
 * scene lists it. Levels are added nearest first, each with the distance at which it ends, and the
 * pick is an index into them or -1 for nothing to draw.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.Rendering;

public class InstancedMeshRendererTests
{
    private static Mesh Tri(string name) => new(name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1]);

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99.9f, 0)]
    [InlineData(100f, 1)]
    [InlineData(499f, 1)]
    [InlineData(500f, -1)]
    [InlineData(5000f, -1)]
    public void An_instance_takes_the_first_level_it_lies_within_and_none_past_the_last(float distance, int level)
    {
        using var world = Harness.NewWorld();
        var r = new SceneObject(world, "Trees").AddComponent<InstancedMeshRenderer>();
        // Each limit is exclusive: 99.9 is still level 0, exactly 100 is level 1, and exactly 500
        // is already -1.
        r.AddLevel(Tri("near"), 100f).AddLevel(Tri("far"), 500f);
        Assert.Equal(level, r.LevelFor(distance));
    }

    [Fact]
    public void Levels_must_reach_further_each_and_the_scene_lists_the_renderer_while_it_is_enabled()
    {
        using var world = Harness.NewWorld();
        var r = new SceneObject(world, "Trees").AddComponent<InstancedMeshRenderer>();
        r.AddLevel(Tri("near"), 100f);
        // An equal distance is refused as well as a shorter one, and the refused level must not
        // stay in the list.
        Assert.Throws<ArgumentException>(() => r.AddLevel(Tri("far"), 100f));
        Assert.Single(r.Levels);
        var scene = RenderScene.Of(world);
        Assert.Same(r, Assert.Single(scene.InstancedRenderers));
        r.Enabled = false;
        Assert.Empty(scene.InstancedRenderers);
        r.Enabled = true;
        r.SceneObject.Destroy();
        world.Run(1);
        Assert.Empty(scene.InstancedRenderers);
    }
}
