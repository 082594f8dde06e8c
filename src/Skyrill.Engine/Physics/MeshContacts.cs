using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>
/// Resolves a broad-phase pair of a shape and a static mesh: only the triangles under the
/// shape's box are tested, each as a contact of the mesh's body (or a trigger overlap).
/// </summary>
internal sealed class MeshContacts
{
    // Triangle feature ids sit far above the library's shape ids, one range per mesh collider.
    private const ulong TriangleIds = 1UL << 62;
    private readonly Jitter2.World _jitter;
    private readonly List<int> _triangles = new();

    public MeshContacts(Jitter2.World jitter) => _jitter = jitter;

    /// <summary>Contacts or trigger overlaps of <paramref name="shape"/> with the triangles of <paramref name="mesh"/>.</summary>
    public void Resolve(MeshProxy mesh, RigidBodyShape shape, TriggerTracker triggers)
    {
        var body = shape.RigidBody;
        if (body == null || body.MotionType == MotionType.Static || body.Tag is not BodyLink link) return;
        var collider = link.ColliderOf(shape);
        if (collider == null) return;
        var trigger = collider.IsTrigger;
        // Kinematic bodies are moved, not pushed: the ground has nothing to push back on them.
        if (!trigger && body.MotionType != MotionType.Dynamic) return;

        var box = shape.WorldBoundingBox;
        _triangles.Clear();
        mesh.Query(box.Min.ToN(), box.Max.ToN(), _triangles);
        var orientation = body.Orientation;
        var position = body.Position;
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _triangles.Count; i++)
        {
            var t = _triangles[i];
            mesh.Corners(t, out var a, out var b, out var c);
            var centre = (a + b + c) / 3f;
            var triangle = new TriangleSupport(a - centre, b - centre, c - centre);
            var at = centre.ToJ();
            if (trigger)
            {
                if (!NarrowPhase.Overlap(in triangle, in shape, in identity, in orientation, in at, in position)) continue;
                triggers.Mark(collider, mesh.Collider);
                return;
            }
            if (!NarrowPhase.MprEpa(in triangle, in shape, in identity, in orientation, in at, in position, out var pointA, out var pointB,
                out var normal, out _)) continue;
            // The normal points from the triangle towards the shape: from the mesh's body to the shape's.
            var id = TriangleIds | ((ulong)(uint)mesh.Collider.Id << 28) | (uint)t;
            _jitter.RegisterContact(id, shape.ShapeId, mesh.Link.Jitter, body, in pointA, in pointB, in normal);
        }
    }

    /// <summary>True when a sphere meets any triangle of the mesh.</summary>
    public bool OverlapsSphere(MeshProxy mesh, Vector3 centre, float radius)
    {
        _triangles.Clear();
        mesh.Query(centre - new Vector3(radius), centre + new Vector3(radius), _triangles);
        var r2 = radius * radius;
        for (var i = 0; i < _triangles.Count; i++)
        {
            mesh.Corners(_triangles[i], out var a, out var b, out var c);
            if (Vector3.DistanceSquared(ClosestOnTriangle(centre, a, b, c), centre) <= r2) return true;
        }
        return false;
    }

    /// <summary>The point of triangle abc nearest to p.</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>A triangle as a support-mapped shape around its centre.</summary>
    private readonly struct TriangleSupport : ISupportMappable
    {
        private readonly JVector _a, _b, _c;

        public TriangleSupport(Vector3 a, Vector3 b, Vector3 c)
        {
            _a = a.ToJ();
            _b = b.ToJ();
            _c = c.ToJ();
        }

        public void SupportMap(in JVector direction, out JVector result)
        {
            var da = JVector.Dot(_a, direction);
            var db = JVector.Dot(_b, direction);
            var dc = JVector.Dot(_c, direction);
            result = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
