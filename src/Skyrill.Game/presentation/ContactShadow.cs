using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Lays a soft shadow of the aeroplane on whatever is below it: dark and sharp on the runway,
/// spreading and fading as it climbs, gone above <see cref="fadeHeight"/>. Looks only: the ray
/// it casts reads the physics world and changes nothing in it.
/// </summary>
public class ContactShadow : Behaviour
{
    /// <summary>The shadow's quad (a child of the scene root, not of the aeroplane, so it does not bank).</summary>
    public SceneObject? shadow;

    /// <summary>The quad's size on the ground at zero height, in units.</summary>
    public float size = 9f;

    public float fadeHeight = 40f;

    /// <summary>The shadow's strongest alpha, right on the ground.</summary>
    public float strength = 0.55f;

    private MeshRenderer? _renderer;
    private Material? _material;

    protected override void OnCreated()
    {
        _renderer = shadow?.GetComponent<MeshRenderer>();
        _material = _renderer?.Material;
    }

    protected override void OnLateFrame()
    {
        if (shadow == null || _renderer == null || _material == null) return;
        var physics = World.Physics;
        var position = Transform.Position;
        if (physics == null || !GroundBelow(physics, position, out var hit))
        {
            _renderer.Enabled = false;
            return;
        }
        var height = position.Y - hit.Point.Y;
        var fade = 1f - Math.Clamp(height / fadeHeight, 0f, 1f);
        _renderer.Enabled = fade > 0.01f;
        if (!_renderer.Enabled) return;
        var up = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : WorldAxes.Up;
        var forward = Transform.Forward - up * Vector3.Dot(Transform.Forward, up);
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.Cross(WorldAxes.Right, up);
        shadow.Transform.Position = hit.Point + up * 0.06f;
        shadow.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(forward), up);
        // Higher up the sun's penumbra widens: the shadow grows a little and thins out.
        var spread = 1f + height * 0.01f;
        var bank = MathF.Abs(Vector3.Dot(Transform.Right, up));
        shadow.Transform.LocalScale = new Vector3(size * spread * (1f - 0.6f * bank), 1f, size * spread);
        var c = _material.Colour;
        var alpha = strength * fade * fade;
        if (MathF.Abs(c.A - alpha) > 0.004f) _material.Colour = c with { A = alpha };
    }

    private bool GroundBelow(PhysicsWorld physics, Vector3 from, out RayHit hit)
    {
        // Skip the aeroplane's own colliders (a ray starting inside one meets it at once): step down
        // half a unit at a time, past even a steeply banked wing, until something else is met.
        var origin = from;
        for (var i = 0; i < 12; i++)
        {
            if (!physics.RayCast(origin, -WorldAxes.Up, out hit, fadeHeight + 10f)) return false;
            if (!hit.Collider.SceneObject.HasTag(Tags.Player)) return true;
            origin = hit.Point - WorldAxes.Up * 0.5f;
        }
        hit = default;
        return false;
    }
}
