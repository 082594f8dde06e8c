using System.Numerics;

namespace Skyrill.Engine;

/// <summary>The force a wheel puts on its body in one fixed step, from a ray cast along its suspension.</summary>
internal static class WheelSuspension
{
    public static void Apply(Wheel wheel, BodyLink link, float dt, PhysicsQueries queries, ContactTracker contacts)
    {
        var body = link.Body!;
        var t = wheel.Transform;
        var up = t.Up;
        var origin = t.Position;
        var reach = Math.Max(0f, wheel.SuspensionDistance) + Math.Max(0f, wheel.Radius);
        if (reach <= 0f || !queries.RayCast(origin, -up, reach, wheel.LayerMask, false, link, out var hit))
        {
            wheel.IsGrounded = false;
            wheel.Compression = 0f;
            return;
        }
        var compression = Math.Clamp(reach - hit.Distance, 0f, Math.Max(0f, wheel.SuspensionDistance));
        wheel.IsGrounded = true;
        wheel.GroundHit = hit;
        wheel.Compression = compression;
        // The damper works on how fast the wheel's mount closes on the ground (the hit's own motion
        // counts for moving ground), not on the change of compression, which jumps when a wheel lands.
        var pointVelocity = body.GetPointVelocity(hit.Point);
        var groundVelocity = hit.Collider.AttachedBody?.GetPointVelocity(hit.Point) ?? Vector3.Zero;
        var compressionSpeed = -Vector3.Dot(pointVelocity - groundVelocity, up);
        var load = Math.Max(0f, wheel.Spring * compression + wheel.Damper * compressionSpeed);

        var n = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
        var forward = Flatten(t.Forward, n);
        var side = Flatten(t.Right, n);
        pointVelocity -= groundVelocity;
        var along = Vector3.Dot(pointVelocity, forward);
        var across = Vector3.Dot(pointVelocity, side);
        wheel.SpinSpeed = wheel.Radius > 0f ? along / wheel.Radius : 0f;

        var grip = Math.Max(0f, wheel.SidewaysGrip) * load;
        var radius = Math.Max(wheel.Radius, 1e-3f);
        var share = body.Mass / Math.Max(1, link.WheelCount);
        // Rolling resistance and brakes resist up to their limit, and never more than it takes to stop
        // this wheel's share of the body in this step (with the motor's push): no rocking at standstill.
        var drive = wheel.MotorTorque / radius;
        var resistLimit = wheel.RollingResistance * load + Math.Max(0f, wheel.BrakeTorque) / radius;
        var resist = Math.Clamp(-along * share / dt - drive, -resistLimit, resistLimit);
        var push = Math.Clamp(drive + resist, -grip, grip);
        var sideways = Math.Clamp(-across * share / dt, -grip, grip);

        // The load acts along the ground normal: along a tilted suspension axis it would push the body
        // sideways on flat ground.
        var force = n * load + forward * push + side * sideways;
        body.AddForceAtPosition(force, hit.Point);
        if (hit.Collider.Link != null) contacts.Touch(link, hit.Collider.Link, null, hit.Collider, force * dt, hit.Point, n, byWheel: true);
    }

    private static Vector3 Flatten(Vector3 axis, Vector3 normal)
    {
        var v = axis - normal * Vector3.Dot(axis, normal);
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
