using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Flight;

/// <summary>
/// Builds the player's aeroplane: a 1 kg rigid body (so contact impulses read directly as the
/// speed of an impact: the crash threshold of 10 N·s is a 10 units/s knock), box colliders tagged
/// "Player" for fuselage, wings and tail, three wheels, the flight model tuned for levels a few
/// thousand units across, a propeller and the art. Nose along +z, wheels on the ground at y = 0
/// of the given position.
/// </summary>
public static class AeroplaneTemplate
{
    public const string ObjectName = "Aeroplane";
    public const string PropellerName = "Propeller";

    /// <summary>Height of the body's origin above the ground it stands on, with the suspension settled.</summary>
    public const float StandingHeight = 1.335f;

    /// <summary>
    /// Builds the aeroplane standing with its wheels at <paramref name="groundPosition"/>, nose along
    /// <paramref name="heading"/>. The pilot input is on it, enabled only when asked (levels enable
    /// it from their start sequence).
    /// </summary>
    public static SceneObject Build(World world, Vector3 groundPosition, Quaternion heading, bool pilotEnabled = false)
    {
        var plane = new SceneObject(world, ObjectName);
        plane.Transform.Position = groundPosition + WorldAxes.Up * StandingHeight;
        plane.Transform.Rotation = heading;

        var body = plane.AddComponent<RigidBody>();
        body.Mass = 1f;
        // Little scene drag: the flight model adds drag with speed; the cap holds the cruise.
        body.LinearDrag = 0.1f;
        // The flight model multiplies this by the forward speed: 0.2 × 45 = 9 per second at cruise,
        // which damps the controls' turn rates to a crisp, barely overshooting response.
        body.AngularDrag = 0.2f;

        Tune(plane.AddComponent<AeroplaneController>());
        var pilot = plane.AddComponent<AirplaneUserControl>();
        // Steep banks sink fast in this model (lift tilts away from the vertical); 60° keeps a full
        // deflection a tight turn rather than a dive.
        pilot.maxRollAngle = 60f;
        pilot.Enabled = pilotEnabled;
        AddColliders(world, plane);
        AddWheels(world, plane);
        AddArt(world, plane);
        return plane;
    }

    /// <summary>The speed the aeroplane cruises at with the throttle open: its speed cap, units per second.</summary>
    public const float CruiseSpeed = 45f;

    /// <summary>
    /// Flight-model values for this scale. The speed cap holds the cruise at 45 units/s (450 units
    /// in ten seconds). Lift is k·v²·(1 − v/v0): with k = 0.0334 and v0 = 53.35 it carries the 1 kg
    /// (9.81 N) at about 24 units/s, so the aeroplane leaves the runway some two seconds after the
    /// throttle opens, climbs away while it speeds up (lift peaks near 36 units/s) and, once at the
    /// cap, lift and weight balance, so with the stick centred it holds its height. Full thrust of
    /// 40 N gives brisk acceleration; the throttle follows the pilot at 0.5 per second.
    /// </summary>
    public static void Tune(AeroplaneController c)
    {
        c.m_MaxEnginePower = 40f;
        c.m_Lift = 0.0334f;
        c.m_ZeroLiftSpeed = 53.35f;
        // Torques grow with forward speed; at 45 units/s a full deflection gives about 2 rad/s of roll,
        // a quick but controllable bank.
        c.m_RollEffect = 0.5f;
        c.m_PitchEffect = 2f;
        c.m_YawEffect = 0.2f;
        // A full bank turns the nose at roughly 35°/s: a half circle of about 230 units in five seconds.
        c.m_BankedTurnEffect = 0.45f;
        c.m_AerodynamicEffect = 0.02f;
        c.m_AutoTurnPitch = 0.5f;
        c.m_AutoRollLevel = 0.2f;
        c.m_AutoPitchLevel = 0.2f;
        c.m_AirBrakesEffect = 3f;
        c.m_ThrottleChangeSpeed = 0.5f;
        c.m_DragIncreaseFactor = 0.001f;
        c.m_MaxSpeed = CruiseSpeed;
    }

    private static void AddColliders(World world, SceneObject plane)
    {
        var hull = new SceneObject(world, "Colliders", plane) { Tag = "Player" };
        Box(world, hull, "Fuselage", new Vector3(0, 0, 0), new Vector3(1.1f, 1.1f, 5.6f));
        Box(world, hull, "Wings", new Vector3(0, 0.1f, 0.4f), new Vector3(8.4f, 0.2f, 1.5f));
        Box(world, hull, "Tail", new Vector3(0, 0.25f, -2.5f), new Vector3(3.2f, 0.15f, 0.8f));
        Box(world, hull, "Fin", new Vector3(0, 0.8f, -2.5f), new Vector3(0.15f, 1.1f, 0.8f));
    }

    private static void Box(World world, SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(world, name, parent) { Tag = "Player" };
        o.Transform.LocalPosition = position;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static void AddWheels(World world, SceneObject plane)
    {
        var gear = new SceneObject(world, "Gear", plane);
        // Two main wheels ahead of the centre of mass and a tail wheel: a tail-dragger stands level
        // enough here, and the main gear ahead keeps it from tipping back.
        Wheel(world, gear, "WheelLeft", new Vector3(-1.3f, -0.55f, 0.9f));
        Wheel(world, gear, "WheelRight", new Vector3(1.3f, -0.55f, 0.9f));
        Wheel(world, gear, "WheelTail", new Vector3(0f, -0.55f, -2.3f));
    }

    private static void Wheel(World world, SceneObject gear, string name, Vector3 position)
    {
        var o = new SceneObject(world, name, gear);
        o.Transform.LocalPosition = position;
        var wheel = o.AddComponent<Wheel>();
        wheel.Radius = 0.35f;
        wheel.SuspensionDistance = 0.6f;
        // A third of 9.81 N per wheel settles the spring by about 0.16 of its 0.6 travel;
        // the damper is near critical for a third of a kilogram.
        wheel.Spring = 20f;
        wheel.Damper = 3.5f;
        wheel.SidewaysGrip = 1f;
        wheel.RollingResistance = 0.02f;
        // The tail wheel is drawn smaller, still touching the ground where the physics wheel does.
        var tail = position.Z < 0f;
        var drawn = tail ? 0.22f : wheel.Radius;
        var visual = new SceneObject(world, name + "Art", o);
        visual.Transform.LocalPosition = new Vector3(0, -(wheel.SuspensionDistance - 0.16f) - (wheel.Radius - drawn), 0);
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = tail ? LazyInitializer.EnsureInitialized(ref _tailTyre, () => AeroplaneArt.Tyre(0.22f))
            : LazyInitializer.EnsureInitialized(ref _tyre, () => AeroplaneArt.Tyre(wheel.Radius));
        r.Material = PropMaterials.Lit("Tyre", 0.1f, 0.05f);
    }

    /// <summary>
    /// The whole aeroplane as one mesh (body, canopy and surfaces at rest); one <paramref name="tint"/>
    /// colours all of it when given.
    /// </summary>
    public static Mesh BodyMesh(Colour? tint = null)
    {
        var b = new PropMeshBuilder();
        b.Add(AeroplaneArt.Body(tint), Matrix4x4.Identity);
        b.Add(AeroplaneArt.Canopy(tint), Matrix4x4.Identity);
        foreach (var side in new[] { -1f, 1f })
        {
            var (start, rotation, length) = AeroplaneArt.AileronHinge(side);
            b.Add(AeroplaneArt.Aileron(length, tint), PropMeshBuilder.Place(start, rotation));
        }
        b.Add(AeroplaneArt.Elevator(tint), PropMeshBuilder.Place(AeroplaneArt.ElevatorHinge));
        b.Add(AeroplaneArt.Rudder(tint), PropMeshBuilder.Place(AeroplaneArt.RudderHinge));
        return b.ToMesh("Aeroplane");
    }

    private static Mesh? _body, _canopy, _elevator, _rudder, _tyre, _tailTyre;
    private static readonly Mesh?[] Ailerons = new Mesh?[2];

    private static void AddArt(World world, SceneObject plane)
    {
        var dark = new Colour(0.2f, 0.22f, 0.25f);
        var art = new SceneObject(world, "Body", plane);
        var renderer = art.AddComponent<MeshRenderer>();
        renderer.Mesh = LazyInitializer.EnsureInitialized(ref _body, () => AeroplaneArt.Body());
        var paint = PropMaterials.Lit("AeroplanePaint", 0.62f, 0.5f);
        paint.SetFloat("_Rim", 0.35f);
        renderer.Material = paint;

        var canopy = new SceneObject(world, "Canopy", art).AddComponent<MeshRenderer>();
        canopy.Mesh = LazyInitializer.EnsureInitialized(ref _canopy, () => AeroplaneArt.Canopy());
        var glass = PropMaterials.Lit("CanopyGlass", 0.92f, 1.4f);
        glass.SetFloat("_Rim", 0.6f);
        canopy.Material = glass;

        var surfaces = plane.AddComponent<ControlSurfaces>();
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? -1f : 1f;
            var (start, rotation, length) = AeroplaneArt.AileronHinge(side);
            var mesh = Ailerons[k] ??= AeroplaneArt.Aileron(length);
            var moving = Hinged(world, art, k == 0 ? "AileronLeft" : "AileronRight", start, rotation, mesh, paint);
            if (k == 0) surfaces.aileronLeft = moving;
            else surfaces.aileronRight = moving;
        }
        surfaces.elevator = Hinged(world, art, "Elevator", AeroplaneArt.ElevatorHinge, Quaternion.Identity,
            LazyInitializer.EnsureInitialized(ref _elevator, () => AeroplaneArt.Elevator()), paint);
        surfaces.rudder = Hinged(world, art, "Rudder", AeroplaneArt.RudderHinge, Quaternion.Identity,
            LazyInitializer.EnsureInitialized(ref _rudder, () => AeroplaneArt.Rudder()), paint);

        var prop = new SceneObject(world, PropellerName, plane);
        prop.Transform.LocalPosition = new Vector3(0, 0, 3.3f);
        var blades = new PropMeshBuilder();
        blades.Box(new Vector3(0.18f, 2.4f, 0.06f), dark, PropMeshBuilder.Place(Vector3.Zero));
        blades.Box(new Vector3(2.4f, 0.18f, 0.06f), dark, PropMeshBuilder.Place(Vector3.Zero));
        var propRenderer = prop.AddComponent<MeshRenderer>();
        propRenderer.Mesh = blades.ToMesh("Propeller");
        propRenderer.Material = PropMaterials.Lit("Propeller", 0.2f, 0.1f);
    }

    /// <summary>
    /// A moving surface: a fixed hinge placed on the body, and the surface on it that <see cref="ControlSurfaces"/> turns.
    /// </summary>
    private static Transform Hinged(World world, SceneObject body, string name, Vector3 position, Quaternion rotation, Mesh mesh,
        Material material)
    {
        var hinge = new SceneObject(world, name + "Hinge", body);
        hinge.Transform.LocalPosition = position;
        hinge.Transform.LocalRotation = rotation;
        var surface = new SceneObject(world, name, hinge);
        var r = surface.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return surface.Transform;
    }
}
