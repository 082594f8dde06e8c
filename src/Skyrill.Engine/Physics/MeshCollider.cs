using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>
/// A collider made of a triangle mesh (terrain, large scenery). Mesh colliders are static or ride
/// on kinematic bodies; under a body that forces move they are left out, with a warning. A static
/// one is a single broad-phase entry whose triangles are found through a tree.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The triangles to collide with; null collides with nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh != value) { _mesh = value; MarkChanged(); } }
    }

    /// <summary>The triangle tree of a static mesh collider; null without triangles.</summary>
    internal TriangleTree? CollisionTree => _mesh == null || _mesh.TriangleCount == 0 ? null : TriangleTree.Of(_mesh);

    /// <summary>Builds the collision data of <paramref name="mesh"/> ahead of its first step (safe from any thread).</summary>
    public static void Prepare(Mesh mesh)
    {
        if (mesh.TriangleCount > 0) TriangleTree.Of(mesh).Build();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toOwner)
    {
        if (_mesh == null || _mesh.TriangleCount == 0) return;
        var shift = Matrix4x4.CreateTranslation(Centre) * toOwner;
        var src = _mesh.Positions;
        var vertices = new JVector[src.Length];
        for (var i = 0; i < src.Length; i++) vertices[i] = Vector3.Transform(src[i], shift).ToJ();
        var triangles = new TriangleMesh(vertices, _mesh.Indices, true);
        foreach (var shape in TriangleShape.CreateAllShapes(triangles)) into.Add(shape);
    }
}
