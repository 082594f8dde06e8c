using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The autopilot's steering along a <see cref="RacingLine"/>: the pickups in the line's order,
/// each aimed at a point inside its volume towards the pickup after it (so the course cuts the
/// corner instead of threading every centre), the wheels held on the runway until it ends when
/// the line asks, and its own gains; the ground is kept clear as on the plain course.
/// </summary>
internal sealed class LineSteering
{
    private const float ExtendBelow = 170f;
    private const float ExtendUntil = 280f;

    private readonly RacingLine _line;
    private readonly List<PickupSphere> _pickups = new();
    private readonly List<PickupSphere> _course = new();
    private readonly List<PickupSphere?> _numbered = new();
    private bool _tookOff;
    private bool _extending;
    private Vector3 _from;

    public LineSteering(RacingLine line) => _line = line;

    /// <summary>The pickup being flown to, or null.</summary>
    public PickupSphere? Target { get; private set; }

    /// <summary>A new scene: nothing taken off, nothing targeted.</summary>
    public void Reset()
    {
        _tookOff = false;
        _extending = false;
        Target = null;
        _pickups.Clear();
    }

    /// <summary>The aeroplane left the runway.</summary>
    public void TookOff() => _tookOff = true;

    /// <summary>The roll and pitch axes for this frame; a full deflection asks for <paramref name="rollDegrees"/> of bank or
    /// <paramref name="pitchDegrees"/> of pitch.</summary>
    public (float Roll, float Pitch, float Yaw) Steer(World world, SceneObject plane, float rollDegrees, float pitchDegrees)
    {
        var line = _line;
        var t = plane.Transform;
        var pos = t.Position;
        var velocity = plane.GetComponent<RigidBody>()?.LinearVelocity ?? Vector3.Zero;
        var forward = t.Forward;

        Course(world, pos);
        if (line.HoldRunway && !_tookOff)
        {
            // Still rolling: the rudder may already swing the nose towards the first pickup.
            var yaw = 0f;
            if (line.RunwayYaw > 0f && _course.Count > 0)
            {
                var to = AimPoint(_course[0], pos, _course.Count > 1 ? _course[1] : null) - pos;
                var error = WrapRadians(Maths.Atan2(to.X, to.Z) - Maths.Atan2(forward.X, forward.Z)) * Maths.Rad2Deg;
                yaw = Step(Math.Clamp(error / 30f * line.RunwayYaw, -1f, 1f));
            }
            return (0f, line.RunwayPitch, yaw);
        }
        var target = _course.Count > 0 ? _course[0] : null;
        var next = _course.Count > 1 ? _course[1] : null;
        if (target != Target)
        {
            _extending = false;
            // The way in is fixed where the course turned to this pickup, so its aim point holds still as the aeroplane nears.
            _from = pos;
        }
        Target = target;

        var bank = 0f;
        var climb = 4f;
        if (target != null)
        {
            var aim = AimPoint(target, _from, next);
            var flatSpeed = Math.Max(new Vector2(velocity.X, velocity.Z).Length(), 1f);
            // Close enough that the turn to the pickup after it can begin: the momentum carries the aeroplane through.
            if (next != null && line.TurnIn > 0f && Vector3.Distance(aim, pos) / flatSpeed < line.TurnIn * Factor(line.TurnIns, target))
                aim = AimPoint(next, target.Transform.Position, _course.Count > 2 ? _course[2] : null);
            var to = aim - pos;
            var flat = new Vector2(to.X, to.Z);
            var heading = Maths.Atan2(forward.X, forward.Z);
            var error = WrapRadians(Maths.Atan2(to.X, to.Z) - heading) * Maths.Rad2Deg;
            var distance = flat.Length();
            // A target inside the turning circle would be circled for ever: fly on until it lies far enough behind.
            if (!_extending && distance < ExtendBelow && Maths.Abs(error) > 75f) _extending = true;
            if (_extending && (distance > ExtendUntil || Maths.Abs(error) < 30f)) _extending = false;
            bank = _extending ? 0f : Math.Clamp(error * line.TurnGain, -line.MaxBank, line.MaxBank);
            climb = Math.Clamp(Maths.Atan2(to.Y, Math.Max(distance, 1f)) * Maths.Rad2Deg * line.ClimbGain, -line.MaxDive, line.MaxClimb);
        }

        var ahead = pos + new Vector3(velocity.X, Math.Min(velocity.Y, 0f), velocity.Z) * line.LookAhead;
        var urgency = -1f;
        Urgency(GroundClearance.Below(world, plane, pos), line.SafeHeight, ref urgency);
        Urgency(GroundClearance.Below(world, plane, ahead + WorldAxes.Up * 2f), line.SafeHeight, ref urgency);
        if (urgency >= 0f)
        {
            climb = Math.Max(climb, 6f + urgency * (line.MaxClimb - 6f));
            bank *= 1f - urgency * 0.7f;
        }

        var speed = velocity.Length();
        var pathAngle = speed > 1f ? Maths.Asin(Math.Clamp(velocity.Y / speed, -1f, 1f)) * Maths.Rad2Deg : 0f;
        var noseUp = Math.Clamp(climb + (climb - pathAngle) * 0.5f, -line.MaxDive, line.MaxClimb + 5f);
        var roll = Math.Clamp(bank / Math.Max(rollDegrees, 1f), -1f, 1f);
        var pitch = Math.Clamp(-noseUp / Math.Max(pitchDegrees, 1f), -1f, 1f);
        return (Step(roll), Step(pitch), 0f);
    }

    /// <summary>
    /// The axis in steps of 1/128: a stick held steady stays exactly where it is, so a recording of the flight
    /// holds an entry only where the stick moved, not one every frame.
    /// </summary>
    private static float Step(float axis) => MathF.Round(axis * 128f) / 128f;

    /// <summary>
    /// Where to fly for <paramref name="pickup"/> coming from <paramref name="from"/>: its centre moved by the line's lead
    /// times its trigger radius along the bisector of the ways in and out, so a turn is cut at the inside of the volume;
    /// for the last pickup, towards the side the aeroplane comes from.
    /// </summary>
    private Vector3 AimPoint(PickupSphere pickup, Vector3 from, PickupSphere? next)
    {
        var centre = pickup.Transform.Position;
        if (_line.Lead <= 0f) return centre;
        var inward = Unit(from - centre);
        // The shortest way from one side to the other that touches a ball meets it where its normal halves the angle
        // between the two: the whole lead goes that way, however gentle the turn.
        var shift = next != null ? Unit(inward + Unit(next.Transform.Position - centre)) : inward;
        return centre + shift * (_line.Lead * Factor(_line.Leads, pickup) * TriggerRadius(pickup));
    }

    /// <summary>The factor from <paramref name="factors"/> for <paramref name="pickup"/>, by its place in the line's order.</summary>
    private float Factor(IReadOnlyList<float> factors, PickupSphere pickup)
    {
        if (factors.Count == 0) return 1f;
        var number = _numbered.IndexOf(pickup);
        var place = -1;
        for (var i = 0; i < _line.Order.Count && place < 0; i++)
        {
            if (_line.Order[i] == number) place = i;
        }
        return place >= 0 && place < factors.Count ? factors[place] : 1f;
    }

    /// <summary>The radius of the pickup's trigger volume as it stands (pickups grow during a level).</summary>
    private static float TriggerRadius(PickupSphere pickup)
    {
        var sphere = pickup.SceneObject.GetComponent<SphereCollider>();
        return sphere == null ? 0f : sphere.Radius * Maths.Abs(pickup.Transform.LocalScale.X);
    }

    /// <summary>The pickups still to take, in flying order: the line's order first, the rest nearest first from there.</summary>
    private void Course(World world, Vector3 pos)
    {
        _course.Clear();
        // The level's pickups are looked up once; a level built again (a retry) brings new ones.
        if (_pickups.Count == 0 || _pickups.Exists(p => p.IsDestroyed)) Number(world);
        foreach (var n in _line.Order)
        {
            var pickup = n < _numbered.Count ? _numbered[n] : null;
            if (pickup != null && Left(pickup)) _course.Add(pickup);
        }
        var at = _course.Count > 0 ? _course[^1].Transform.Position : pos;
        while (true)
        {
            PickupSphere? best = null;
            var bestDistance = float.MaxValue;
            foreach (var p in _pickups)
            {
                if (!Left(p) || _course.Contains(p)) continue;
                var d = Vector3.Distance(p.Transform.Position, at);
                if (d < bestDistance)
                {
                    best = p;
                    bestDistance = d;
                }
            }
            if (best == null) break;
            _course.Add(best);
            at = best.Transform.Position;
        }
    }

    private static bool Left(PickupSphere p) => !p.IsCollected && !p.IsDestroyed && p.SceneObject.ActiveInHierarchy;

    /// <summary>Finds the level's pickups and numbers them as the level file lists them ("Pickup01" is 0).</summary>
    private void Number(World world)
    {
        world.FindAll(_pickups);
        _numbered.Clear();
        foreach (var p in _pickups)
        {
            var name = p.SceneObject.Name;
            if (!name.StartsWith("Pickup", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(6), out var n)) continue;
            if (n < 1 || n > 1000) continue;
            while (_numbered.Count < n) _numbered.Add(null);
            _numbered[n - 1] = p;
        }
    }

    private static Vector3 Unit(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-4f ? v / l : Vector3.Zero;
    }

    private static void Urgency(float clearance, float safe, ref float urgency)
    {
        if (clearance < safe) urgency = Math.Max(urgency, 1f - Math.Max(clearance, 0f) / safe);
    }

    private static float WrapRadians(float a)
    {
        while (a > Maths.PI) a -= 2f * Maths.PI;
        while (a < -Maths.PI) a += 2f * Maths.PI;
        return a;
    }
}
