using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Plays a level as a player would, for scenario runs: presses play, then steers towards the
/// nearest pickup not yet collected while keeping clear of the ground, by feeding the "Roll" and
/// "Pitch" axes of the input registry (the pilot input reads them as wanted bank and pitch). A
/// waypoint that hangs low is reached on a descent along a line clear of the ground
/// (<see cref="LowApproach"/>). With a <see cref="Line"/> it flies that tuned line instead
/// (<see cref="LineSteering"/>).
/// </summary>
public sealed class Autopilot : IInputFeed
{
    private const float MaxBank = 55f;
    private const float MaxClimb = 25f;
    private const float MaxDive = 18f;
    private const float ApproachDive = 26f;
    private const float SafeHeight = 45f;
    private const float LookAheadSeconds = 3f;
    private const float ExtendBelow = 170f;
    private const float ExtendUntil = 280f;

    private double _playAt = -1;
    private double _playAttemptAt;
    private bool _played;
    private PickupSphere? _target;
    private readonly List<PickupSphere> _pickups = new();
    private bool _extending;

    /// <summary>Real seconds after a scene becomes active before play is pressed.</summary>
    public double PlayDelay { get; set; } = 1.5;

    /// <summary>Whether pressing play is logged; off while a recording keeps the press.</summary>
    public bool LogsActions { get; set; } = true;

    /// <summary>The pickup being steered to, or null.</summary>
    public PickupSphere? Target => _steering != null ? _steering.Target : _target;

    private LineSteering? _steering;

    /// <summary>A tuned line to fly instead of the plain course (nearest pickup, fixed gains); null for the plain course.</summary>
    public RacingLine? Line
    {
        get => _line;
        set
        {
            _line = value;
            _steering = value != null ? new LineSteering(value) : null;
        }
    }

    private RacingLine? _line;

    /// <summary>Name of an object to fly through first in each scene (a gate), before the pickups; null for none.</summary>
    public string? Waypoint { get; set; }

    /// <summary>Adds an autopilot to <paramref name="world"/>'s input.</summary>
    public static Autopilot Attach(World world)
    {
        var pilot = new Autopilot();
        world.Input.AddFeed(pilot);
        world.Scenes.SceneActivated += (_, _) => pilot.OnSceneActivated();
        // A level that starts by itself, or play pressed by other means, needs no press.
        EventChannels.Raised += channel =>
        {
            if (channel == nameof(UIEventsPublisher.OnPlayEvent)) pilot._played = true;
            else if (channel == nameof(TakeOffPublisher.OnTakeOffEvent)) pilot._steering?.TookOff();
        };
        world.Log.Info("Autopilot: on.");
        return pilot;
    }

    private void OnSceneActivated()
    {
        _played = false;
        _playAt = -1;
        _target = null;
        _steering?.Reset();
    }

    /// <inheritdoc />
    public void Feed(World world)
    {
        if (!_played)
        {
            PressPlay(world);
            SetSteering(world, 0f, 0f);
            return;
        }
        var control = world.FindFirst<AirplaneUserControl>();
        var plane = control?.SceneObject ?? world.FindFirst<TakeOffPublisher>()?.SceneObject;
        if (plane == null)
        {
            SetSteering(world, 0f, 0f);
            return;
        }
        if (_steering != null)
        {
            var (roll, pitch, yaw) = _steering.Steer(world, plane, control?.maxRollAngle ?? 80f, control?.maxPitchAngle ?? 80f);
            SetSteering(world, roll, pitch);
            world.Input.FeedAxis("Yaw", yaw);
            return;
        }
        Steer(world, plane, control?.maxRollAngle ?? 80f, control?.maxPitchAngle ?? 80f);
    }

    /// <summary>Feeds the steering without taking the axes' names: a level's stick or tilt registers them.</summary>
    private static void SetSteering(World world, float roll, float pitch)
    {
        world.Input.FeedAxis("Roll", roll);
        world.Input.FeedAxis("Pitch", pitch);
    }

    private void PressPlay(World world)
    {
        var now = world.Clock.RealTime;
        if (_playAt < 0) _playAt = now + PlayDelay;
        if (now < _playAt || now < _playAttemptAt) return;
        // A level without a start menu (or one that started by itself) needs no press.
        var button = world.FindObject("PlayButton")?.GetComponent<IClickTarget>();
        if (button != null && button.PerformClick())
        {
            if (LogsActions) world.Log.Info("Autopilot: pressed play.");
            _played = true;
            return;
        }
        var publisher = world.FindFirst<UIEventsPublisher>();
        if (publisher != null && now > _playAt + 3)
        {
            world.Log.Info("Autopilot: no play control answered; publishing play.");
            publisher.PublishPlay();
            _played = true;
            return;
        }
        _playAttemptAt = now + 0.25;
    }

    /// <summary>Sets the axes; a full deflection asks the pilot input for <paramref name="rollDegrees"/> of bank or <paramref
    /// name="pitchDegrees"/> of pitch.</summary>
    private void Steer(World world, SceneObject plane, float rollDegrees, float pitchDegrees)
    {
        var t = plane.Transform;
        var pos = t.Position;
        var body = plane.GetComponent<RigidBody>();
        var velocity = body?.LinearVelocity ?? Vector3.Zero;
        var forward = t.Forward;

        var next = ChooseTarget(world, pos, _target);
        if (next != _target) _extending = false;
        _target = next;
        var waypoint = Waypoint != null ? world.FindObject(Waypoint) : null;
        // A low waypoint is reached on a steeper descent whose line to it clears the ground; the
        // look ahead then stops at the waypoint, since what lies beyond it is not on the way.
        var approach = waypoint != null ? LowApproach.Towards(world, plane, pos, waypoint.Transform.Position, SafeHeight) : null;
        var maxDive = approach != null ? ApproachDive : MaxDive;
        var lookAhead = approach != null ? Math.Min(LookAheadSeconds, approach.SecondsTo(pos, new Vector2(velocity.X, velocity.Z).Length()))
            : LookAheadSeconds;

        var bank = 0f;
        var climb = 4f;
        if (waypoint != null || _target != null)
        {
            var to = (waypoint ?? _target!.SceneObject).Transform.Position - pos;
            var flat = new Vector2(to.X, to.Z);
            var heading = Maths.Atan2(forward.X, forward.Z);
            var bearing = Maths.Atan2(to.X, to.Z);
            var error = WrapRadians(bearing - heading) * Maths.Rad2Deg;
            var distance = flat.Length();
            // A target inside the turning circle would be circled for ever: fly straight on until
            // it lies far enough behind to turn back onto it.
            if (!_extending && distance < ExtendBelow && Maths.Abs(error) > 75f) _extending = true;
            if (_extending && (distance > ExtendUntil || Maths.Abs(error) < 30f)) _extending = false;
            bank = _extending ? 0f : Math.Clamp(error * 1.6f, -MaxBank, MaxBank);
            climb = Math.Clamp(Maths.Atan2(to.Y, Math.Max(distance, 1f)) * Maths.Rad2Deg * 1.3f, -maxDive, MaxClimb);
        }

        // Ground clearance: below and below the point ahead, each against the clearance kept there.
        var ahead = pos + new Vector3(velocity.X, Math.Min(velocity.Y, 0f), velocity.Z) * lookAhead;
        var urgency = -1f;
        Urgency(GroundClearance.Below(world, plane, pos), approach?.ClearanceAt(pos) ?? SafeHeight, ref urgency);
        Urgency(GroundClearance.Below(world, plane, ahead + WorldAxes.Up * 2f), approach?.ClearanceAt(ahead) ?? SafeHeight, ref urgency);
        if (urgency >= 0f)
        {
            climb = Math.Max(climb, 6f + urgency * (MaxClimb - 6f));
            // Level the wings when the ground is close, so the climb is a climb.
            bank *= 1f - urgency * 0.7f;
        }

        // Hold the wanted flight path: nose attitude plus a correction for sinking or soaring.
        var speed = velocity.Length();
        var pathAngle = speed > 1f ? Maths.Asin(Math.Clamp(velocity.Y / speed, -1f, 1f)) * Maths.Rad2Deg : 0f;
        var noseUp = Math.Clamp(climb + (climb - pathAngle) * 0.5f, -maxDive, MaxClimb + 5f);
        SetSteering(world, Math.Clamp(bank / Math.Max(rollDegrees, 1f), -1f, 1f),
            Math.Clamp(-noseUp / Math.Max(pitchDegrees, 1f), -1f, 1f));
    }

    /// <summary>Raises <paramref name="urgency"/> to how far <paramref name="clearance"/> falls short of <paramref name="safe"/> (0 just
    /// short, 1 on the ground); left alone when it does not.</summary>
    private static void Urgency(float clearance, float safe, ref float urgency)
    {
        if (clearance < safe) urgency = Math.Max(urgency, 1f - Math.Max(clearance, 0f) / safe);
    }

    private PickupSphere? ChooseTarget(World world, Vector3 pos, PickupSphere? current)
    {
        PickupSphere? best = null;
        var bestDistance = float.MaxValue;
        world.FindAll(_pickups);
        foreach (var p in _pickups)
        {
            if (p.IsCollected) continue;
            var d = Vector3.Distance(p.Transform.Position, pos);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        // Keep the current target unless another is clearly nearer, so the course does not dither.
        if (current != null && !current.IsCollected && !current.IsDestroyed && current.SceneObject.ActiveInHierarchy && best != null)
        {
            var currentDistance = Vector3.Distance(current.Transform.Position, pos);
            if (currentDistance < bestDistance * 1.3f) return current;
        }
        _pickups.Clear();
        return best;
    }

    private static float WrapRadians(float a)
    {
        while (a > Maths.PI) a -= 2f * Maths.PI;
        while (a < -Maths.PI) a += 2f * Maths.PI;
        return a;
    }
}
