/*
 * Checks how components and objects are found, and how transforms turn local poses into world
 * poses and back. The lookup tests label their markers and compare the labels in order, which
 * shows both what a search returns and in which sequence. The transform tests use a parent that is
 * moved, turned and scaled at once, so a wrong order of these operations gives a different point.
 * Vectors are compared with a small tolerance, because the rotations go through rounded
 * floating-point values.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Engine.Tests.Scenes;

namespace Skyrill.Engine.Tests.Core;

public class LookupAndTransformTests
{
    private sealed class Marker : Behaviour
    {
        public string Label { get; set; } = "";
    }

    [Fact]
    public void FindFirstSkipsInactiveObjectsButNotDisabledComponents()
    {
        var world = Harness.NewWorld();
        var hidden = new SceneObject(world, "Hidden");
        hidden.AddComponent<Marker>().Label = "hidden";
        hidden.SetActive(false);
        var off = new SceneObject(world, "Off").AddComponent<Marker>();
        off.Label = "disabled";
        off.Enabled = false;
        new SceneObject(world, "On").AddComponent<Marker>().Label = "on";
        // Off was created before On, so its disabled marker comes first. Hidden is older still but
        // is passed over as inactive.
        Assert.Equal("disabled", world.FindFirst<Marker>()!.Label);
        Assert.Equal(new[] { "disabled", "on" }, world.FindAll<Marker>().Select(m => m.Label));
        // The filling form replaces what the caller's list held.
        var into = new List<Marker> { hidden.GetComponent<Marker>()! };
        world.FindAll(into);
        Assert.Equal(new[] { "disabled", "on" }, into.Select(m => m.Label));
        // The search by name leaves out inactive objects too.
        Assert.Null(world.FindObject("Hidden"));
        Assert.NotNull(world.FindObject("On"));
    }

    private sealed class OtherMarker : Component
    {
    }

    [Fact]
    public void SearchesByTypeFollowCreationAndRemovalBetweenThem()
    {
        var world = Harness.NewWorld();
        var a = new SceneObject(world, "A");
        a.AddComponent<Marker>().Label = "a";
        a.AddComponent<OtherMarker>();
        // Searching before B and C exist means that a result remembered from this call would show
        // up as wrong in the next one.
        Assert.Equal(new[] { "a" }, world.FindAll<Marker>().Select(m => m.Label));
        var b = new SceneObject(world, "B");
        b.AddComponent<Marker>().Label = "b";
        new SceneObject(world, "C").AddComponent<Marker>().Label = "c";
        Assert.Equal(new[] { "a", "b", "c" }, world.FindAll<Marker>().Select(m => m.Label));
        // Destroyed: gone at once, and still gone once the world has compacted its list.
        b.Destroy();
        Assert.Equal(new[] { "a", "c" }, world.FindAll<Marker>().Select(m => m.Label));
        // The frame lets the world drop the destroyed object from its list, so the later searches
        // run on the compacted list.
        world.Run(1);
        a.Destroy();
        world.Run(1);
        // Created after two removals, D must still come behind C; a freed place in the list must
        // not change the creation order.
        new SceneObject(world, "D").AddComponent<Marker>().Label = "d";
        Assert.Equal(new[] { "c", "d" }, world.FindAll<Marker>().Select(m => m.Label));
        Assert.Equal("c", world.FindFirst<Marker>()!.Label);
        // A search by a base type finds every kind under it, in creation order.
        Assert.Equal(new[] { "c", "d" }, world.FindAll<Behaviour>().Cast<Marker>().Select(m => m.Label));
        // The only OtherMarker sat on A and went with it.
        Assert.Null(world.FindFirst<OtherMarker>());
    }

    [Fact]
    public void ParentAndChildLookups()
    {
        var world = Harness.NewWorld();
        var root = new SceneObject(world, "Root");
        var mid = new SceneObject(world, "Mid", root);
        var leaf = new SceneObject(world, "Leaf", mid);
        var off = new SceneObject(world, "Off", root);
        root.AddComponent<Marker>().Label = "root";
        leaf.AddComponent<Marker>().Label = "leaf";
        off.AddComponent<Marker>().Label = "off";
        off.SetActive(false);
        // The upward search starts at the object itself: Mid has no marker and gets Root's, while
        // Leaf gets its own.
        Assert.Equal("root", mid.GetComponentInParent<Marker>()!.Label);
        Assert.Equal("leaf", leaf.GetComponentInParent<Marker>()!.Label);
        // The downward search includes the starting object as well. Off is left out until inactive
        // objects are asked for, which makes three.
        Assert.Equal(new[] { "root", "leaf" }, root.GetComponentsInChildren<Marker>().Select(m => m.Label));
        Assert.Equal(3, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Null(mid.GetComponent<Marker>());
    }

    [Fact]
    public void WorldAndLocalPosesComposeThroughTheHierarchy()
    {
        var world = Harness.NewWorld();
        var near = new Vec3Comparer(1e-4f);
        var parent = new SceneObject(world, "P");
        parent.Transform.Position = new Vector3(0, 10, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2); // facing +x
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject(world, "C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), turns to (2, 0, 0)
        // and moves up to (2, 10, 0).
        Assert.Equal(new Vector3(2, 10, 0), child.Transform.Position, near);
        Assert.Equal(WorldAxes.Right, child.Transform.Forward, near);
        Assert.Equal(-WorldAxes.Forward, child.Transform.Right, near);
        Assert.Equal(WorldAxes.Right, child.Transform.TransformDirection(WorldAxes.Forward), near);
        Assert.Equal(WorldAxes.Forward, child.Transform.InverseTransformDirection(WorldAxes.Right), near);
        Assert.Equal(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(2, 10, 0)), near);
        child.Transform.Position = new Vector3(0, 10, -4);
        // The way back: (0, 10, -4) less the parent's position is (0, 0, -4), undoing the turn
        // gives (4, 0, 0), and halving gives (2, 0, 0).
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.LocalPosition, near);

        // Turning about a local axis: yaw right by 90 degrees about the child's own up.
        child.Transform.RotateLocal(WorldAxes.Up, 90);
        Assert.Equal(-WorldAxes.Forward, child.Transform.Forward, near);
        var pos = child.Transform.Position;
        // Detaching must keep the world pose, so the local values have to absorb the parent's
        // position, turn and scale.
        child.SetParent(null);
        Assert.Equal(pos, child.Transform.Position, near);
        Assert.Equal(-WorldAxes.Forward, child.Transform.Forward, near);
    }

    [Fact]
    public void LookRotationFacesTheTargetWithUpKept()
    {
        // The direction has length √2, so it need not be normalised by the caller; the expected
        // value is.
        var q = Transform.LookRotation(new Vector3(1, 0, 1), WorldAxes.Up);
        var near = new Vec3Comparer(1e-4f);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(WorldAxes.Forward, q), near);
        Assert.Equal(WorldAxes.Up, Vector3.Transform(WorldAxes.Up, q), near);
        // Looking along the up axis leaves the roll undetermined, so only the forward direction is
        // checked.
        var straightUp = Transform.LookRotation(WorldAxes.Up, WorldAxes.Up);
        Assert.Equal(WorldAxes.Up, Vector3.Transform(WorldAxes.Forward, straightUp), near);
    }
}
