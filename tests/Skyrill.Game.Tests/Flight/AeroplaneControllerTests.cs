/*
 * Checks the flight model of AeroplaneController through its inputs and read-outs, mostly in a
 * FlightFixture whose world holds one aeroplane. A test either lets the fixture's TestPilot call
 * Move in each fixed step, or sets Flying to false and calls Move itself, which shows what Move
 * changes before physics moves the body. Launch sets attitude and velocity, so it comes before the
 * steps or calls being measured. A step lasts 0.02 s, and the expected numbers are worked out from
 * that.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Flight;

public class AeroplaneControllerTests
{
    /// <summary>
    /// Identity points the nose along +z and the right wing along +x, so world velocity components
    /// read directly as forward, sideways and climb.
    /// </summary>
    private static readonly Quaternion Level = Quaternion.Identity;

    /// <summary>A control axis: how a pilot moves it, and the measures that must turn with the input's sign (the last by more than
    /// <c>AtLeast</c>).</summary>
    public sealed class Axis
    {
        private readonly string _name;

        /// <summary>
        /// Internal because its parameters name the internal TestPilot and FlightFixture; the class
        /// itself has to be public, as a public test method takes it.
        /// </summary>
        internal Axis(string name, Action<TestPilot, float> steer, Func<FlightFixture, float[]> turned, float atLeast)
        {
            _name = name;
            Steer = steer;
            Turned = turned;
            AtLeast = atLeast;
        }

        internal Action<TestPilot, float> Steer { get; }

        internal Func<FlightFixture, float[]> Turned { get; }

        internal float AtLeast { get; }

        /// <summary>
        /// Names the axis in the failure message of the test below, and in the listed test case.
        /// </summary>
        public override string ToString() => _name;
    }

    /// <summary>
    /// The tiny pitch keeps the unused stick axis from being exactly zero, which auto-levelling
    /// would replace with an input of its own; 1e-6 is too small to steer visibly.
    /// </summary>
    private static readonly Axis RollAxis = new("roll", (p, v) => { p.Roll = v; p.Pitch = 1e-6f; },
        // Positive roll: the right wing goes down, which the model reads as a positive bank.
        f => new[] { -f.Plane.Transform.Right.Y, f.Model.RollAngle }, 0.1f);

    private static readonly Axis PitchAxis = new("pitch", (p, v) => { p.Pitch = v; p.Roll = 1e-6f; },
        // Positive pitch pushes the nose down, a positive pitch angle.
        f => new[] { -f.Plane.Transform.Forward.Y, f.Model.PitchAngle }, 0f);

    /// <summary>
    /// Yaw leaves both stick axes unused, so both get the tiny value that holds off auto-levelling.
    /// </summary>
    private static readonly Axis YawAxis = new("yaw", (p, v) => { p.Yaw = v; p.Roll = 1e-6f; p.Pitch = 1e-6f; },
        // Positive yaw turns the nose right (+x).
        f => new[] { f.Plane.Transform.Forward.X }, 0.02f);

    public static TheoryData<Axis, float> Inputs => new()
    {
        { RollAxis, 1f }, { RollAxis, -1f }, { PitchAxis, 1f }, { PitchAxis, -1f }, { YawAxis, 1f }, { YawAxis, -1f },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Control_inputs_turn_the_aeroplane_the_documented_way(Axis axis, float input)
    {
        using var f = new FlightFixture();
        // A speed above m_MaxSpeed is cut, so the limit is put well over the 30 m/s launch speed.
        f.Model.m_MaxSpeed = 100f;
        f.Launch(Level, 30f);
        axis.Steer(f.Pilot, input);
        f.Steps(5);

        var turned = axis.Turned(f);
        Assert.All(turned, t => Assert.Equal(Maths.Sign(input), Maths.Sign(t)));
        // Only the last measure has to pass the threshold. The comparison is strict, so even the
        // pitch axis with its limit of 0 needs a real turn.
        Assert.True(Maths.Abs(turned[^1]) > axis.AtLeast, $"{axis} turned only {string.Join(", ", turned)}");
    }

    [Fact]
    public void A_right_bank_with_released_controls_turns_right_lifts_the_nose_and_levels_the_wings()
    {
        using var f = new FlightFixture();
        f.Model.m_MaxSpeed = 100f;
        f.Launch(FlightFixture.Attitude(bankDeg: 30f), 30f);
        var captured = new List<(float Roll, float Pitch)>();
        // Records the inputs as Move leaves them, since the pilot's own values stay at zero; entry
        // 0 belongs to the first step, when the bank is still the launched 30 degrees.
        f.Pilot.AfterMove = m => captured.Add((m.RollInput, m.PitchInput));
        f.Steps(1);
        Assert.Equal(30f * Maths.PI / 180f, f.Model.RollAngle, 3);
        // Auto-levelling replaced the zero inputs: roll back to the left, nose up for the turn.
        // A 30-degree bank (0.5236 rad): roll -0.2 x 0.5236, pitch -0.5 x sin^2(30 degrees) = -0.125.
        Assert.Equal(-0.1047f, captured[0].Roll, 3);
        Assert.Equal(-0.125f, captured[0].Pitch, 3);

        f.Seconds(1f);
        var forward = f.Plane.Transform.Forward;
        Assert.True(forward.X > 0.05f, $"the nose should have turned right: {forward}");
        Assert.True(f.Model.RollAngle < 30f * Maths.PI / 180f, $"the wings should level: bank {f.Model.RollAngle}");
    }

    [Fact]
    public void At_standstill_thrust_is_the_only_force_and_nothing_turns()
    {
        // The non-zero angular drag makes the zero expected below meaningful: it has to come from
        // scaling by speed, 0.5 x 0, and not from the setting.
        using var f = new FlightFixture(angularDrag: 0.5f);
        f.Launch(Level, 0f);
        f.Pilot.Throttle = 1f;
        f.Pilot.Roll = 1f;
        f.Pilot.Pitch = 1f;
        f.Pilot.Yaw = 1f;
        // These checks run inside the step, straight after Move, while the aeroplane still stands;
        // by the end of the step thrust has given it 0.0048 m/s.
        f.Pilot.AfterMove = m =>
        {
            Assert.Equal(0f, m.ForwardSpeed);
            Assert.Equal(0f, f.Body.AngularDrag);
            Assert.Equal(0f, m.AeroFactor);
        };
        f.Steps(1);
        // One step of full throttle rise: 0.006 × 40 N on 1 kg for 0.02 s.
        Assert.Equal(0.006f * 40f * 0.02f, f.Body.LinearVelocity.Z, 5);
        Assert.Equal(0f, f.Body.LinearVelocity.X, 6);
        Assert.Equal(0f, f.Body.LinearVelocity.Y, 6);
        Assert.Equal(Vector3.Zero, f.Body.AngularVelocity);
    }

    /// <summary>
    /// The angles are measured against the horizontal part of the nose direction, which vanishes
    /// when the nose is vertical, so the test needs valid angles from an earlier Move to compare
    /// with.
    /// </summary>
    [Theory]
    [InlineData(-90f)]
    [InlineData(90f)]
    public void With_the_nose_straight_up_or_down_the_angles_keep_their_last_values(float pitch)
    {
        using var f = new FlightFixture();
        f.Model.m_MaxSpeed = 100f;
        f.Launch(FlightFixture.Attitude(bankDeg: 20f, pitchDeg: 10f), 20f);
        f.Pilot.Flying = false;
        f.Model.Move(0, 0, 0, 0, false);
        var roll = f.Model.RollAngle;
        var pitchAngle = f.Model.PitchAngle;
        // A roll of zero would make a kept value look the same as one reset to zero.
        Assert.NotEqual(0f, roll);

        f.Body.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, pitch * Maths.PI / 180f);
        // Confirms the precondition: the transform already shows the new body rotation without a
        // frame, and the nose has no horizontal part left.
        Assert.Equal(0f, f.Plane.Transform.Forward.X * f.Plane.Transform.Forward.X
            + f.Plane.Transform.Forward.Z * f.Plane.Transform.Forward.Z, 6);
        f.Model.Move(0, 0, 0, 0, false);
        Assert.Equal(roll, f.Model.RollAngle);
        Assert.Equal(pitchAngle, f.Model.PitchAngle);
    }

    [Fact]
    public void Exact_zero_inputs_are_auto_levelled_and_tiny_ones_are_used_as_given()
    {
        using var f = new FlightFixture();
        f.Model.m_MaxSpeed = 100f;
        f.Launch(FlightFixture.Attitude(bankDeg: -25f, pitchDeg: 15f), 20f);
        f.Pilot.Flying = false;
        f.Model.Move(0f, 0f, 0f, 0f, false);
        // The expected input is built from the model's own angle, so this checks the levelling
        // rule and not the angle. Left wing down gives a negative roll angle and therefore a
        // positive input, rolling back to the right.
        Assert.Equal(-(f.Model.RollAngle * 0.2f), f.Model.RollInput, 6);
        var bank = Maths.Sin(f.Model.RollAngle);
        // Squaring the sine makes the bank's share nose up for either side: a 25 degree bank adds
        // -0.5 x 0.1786 = -0.089.
        Assert.Equal(-(f.Model.PitchAngle * 0.2f) - bank * bank * 0.5f, f.Model.PitchInput, 6);

        // Only an exact zero counts as released controls, which is why other tests pass 1e-6 or
        // 1e-7 to switch levelling off.
        f.Model.Move(1e-7f, -1e-7f, 0f, 0f, false);
        Assert.Equal(1e-7f, f.Model.RollInput);
        Assert.Equal(-1e-7f, f.Model.PitchInput);
    }

    [Fact]
    public void Inputs_outside_the_range_are_clamped_and_stored_clamped()
    {
        using var f = new FlightFixture();
        f.Pilot.Flying = false;
        // The signs alternate here and are flipped in the second call, so each of the four inputs
        // is tried beyond both ends of -1 to 1.
        f.Model.Move(3f, -3f, 3f, -3f, false);
        Assert.Equal((1f, -1f, 1f, -1f), (f.Model.RollInput, f.Model.PitchInput, f.Model.YawInput, f.Model.ThrottleInput));
        f.Model.Move(-3f, 3f, -3f, 3f, false);
        Assert.Equal((-1f, 1f, -1f, 1f), (f.Model.RollInput, f.Model.PitchInput, f.Model.YawInput, f.Model.ThrottleInput));
    }

    [Fact]
    public void The_throttle_moves_at_its_change_speed_and_stops_at_its_ends()
    {
        using var f = new FlightFixture();
        f.Pilot.Throttle = 1f;
        f.Steps(1);
        // Full input moves the throttle by 0.3 per second, so by 0.006 in one step; engine power
        // is the throttle times 40.
        Assert.Equal(0.006f, f.Model.Throttle, 6);
        Assert.Equal(0.006f * 40f, f.Model.EnginePower, 5);
        f.Steps(9);
        Assert.Equal(0.06f, f.Model.Throttle, 5);
        // Another 4 s would add 1.2 to the 0.06 reached, so the exact 1 proves the upper stop. The
        // fall from 0.94 below proves the lower one in the same way.
        f.Seconds(4f);
        Assert.Equal(1f, f.Model.Throttle);
        f.Pilot.Throttle = -1f;
        f.Steps(10);
        Assert.Equal(0.94f, f.Model.Throttle, 4);
        f.Seconds(4f);
        Assert.Equal(0f, f.Model.Throttle);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 3f)]
    public void Drag_grows_with_speed_and_the_air_brakes_multiply_it(bool brakes, float factor)
    {
        using var f = new FlightFixture(linearDrag: 0.1f, angularDrag: 0.2f);
        f.Model.m_MaxSpeed = 100f;
        f.Launch(Level, 20f);
        f.Pilot.Brakes = brakes;
        f.Pilot.AfterMove = m =>
        {
            // At 20 m/s this is 0.12 without brakes and 0.36 with them. The angular drag on the
            // next line grows with speed too, 0.2 x 20 = 4, but has no brake factor.
            Assert.Equal((0.1f + 20f * 0.001f) * factor, f.Body.LinearDrag, 4);
            Assert.Equal(0.2f * 20f, f.Body.AngularDrag, 4);
            Assert.Equal(brakes, m.AirBrakes);
            // The numbers hold for exactly 20 m/s, so the callback removes itself after the first
            // Move.
            f.Pilot.AfterMove = null;
        };
        f.Steps(1);
    }

    // Lift 0.01 on 1 kg: at half the zero-lift speed half of it is left, 0.01 × 30² × 0.5 over a
    // 0.02 s step = 0.09 m/s of climb, less the step's speed drag (30 × 0.001 × 0.02 = 0.06 %).
    [Theory]
    [InlineData(30f, 0.08995f)]
    [InlineData(60f, 0f)]
    [InlineData(80f, 0f)]
    public void Lift_fades_out_towards_the_zero_lift_speed(float speed, float climb)
    {
        using var f = new FlightFixture();
        // Keeps the speed limit above the fastest case, 80 m/s. That case lies beyond the
        // zero-lift speed and must give no lift, not a downward pull.
        f.Model.m_MaxSpeed = 200f;
        f.Model.m_ZeroLiftSpeed = 60f;
        f.Model.m_Lift = 0.01f;
        f.Launch(Level, speed);
        f.Steps(1);
        Assert.Equal(climb, f.Body.LinearVelocity.Y, 5e-5f);
    }

    [Fact]
    public void Flying_backwards_counts_as_no_forward_speed()
    {
        using var f = new FlightFixture();
        f.Launch(Level, 0f);
        // Launch only gives velocity along the nose, so the backward motion is set by hand
        // afterwards.
        f.Body.LinearVelocity = new Vector3(0, 0, -5f);
        f.Pilot.Flying = false;
        f.Model.Move(0, 0, 0, 0, false);
        Assert.Equal(0f, f.Model.ForwardSpeed);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.01f, true)]
    public void The_nose_turns_into_the_flight_direction_only_above_a_tenth_of_the_top_speed(float tenths, bool turns)
    {
        using var f = new FlightFixture();
        f.Model.m_MaxSpeed = 10f;
        f.Launch(Level, 0f);
        // With a top speed of 10, a tenth is 1 m/s, so the argument is the speed itself. The
        // velocity points 45 degrees off the nose, which leaves something to turn towards; at
        // exactly 1.0 nothing turns.
        f.Body.LinearVelocity = Vector3.Normalize(new Vector3(1, 0, 1)) * tenths;
        f.Pilot.Roll = 1e-7f;
        f.Pilot.Pitch = 1e-7f;
        var before = Quaternion.Identity;
        var after = Quaternion.Identity;
        // Taking the rotation on both sides of Move isolates the turn Move makes itself from what
        // the physics step does afterwards.
        f.Pilot.BeforeMove = _ => before = f.Body.Rotation;
        f.Pilot.AfterMove = _ => after = f.Body.Rotation;
        f.Steps(1);
        Assert.Equal(turns, before != after);
        // Turning, the nose swings towards the velocity (+x); held, it still points straight ahead.
        Assert.Equal(turns, Vector3.Transform(WorldAxes.Forward, after).X > 1e-6f);
    }

    [Fact]
    public void A_speed_above_the_cap_is_cut_to_it_in_the_same_direction_before_the_step()
    {
        using var f = new FlightFixture();
        f.Model.m_MaxSpeed = 10f;
        f.Launch(Level, 0f);
        var direction = Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f));
        f.Body.LinearVelocity = direction * 25f;
        // With the effect on, Move could bend the velocity towards the nose and spoil the
        // direction check.
        f.Model.m_AerodynamicEffect = 0f;
        Vector3? seen = null;
        // Keeps only the first reading, taken before the body moves on with the capped velocity.
        f.Pilot.AfterMove = _ => seen ??= f.Body.LinearVelocity;
        f.Steps(1);
        Assert.Equal(10f, seen!.Value.Length(), 4);
        Assert.True(Vector3.Distance(direction, Vector3.Normalize(seen.Value)) < 1e-4f);
    }

    [Fact]
    public void Altitude_is_the_height_above_the_ground_below_or_the_world_height()
    {
        using var f = new FlightFixture();
        f.Pilot.Flying = false;
        f.Launch(Level, 0f, new Vector3(5, 120, 5));
        f.Model.Move(0, 0, 0, 0, false);
        Assert.Equal(120f, f.Model.Altitude);

        var ground = new SceneObject(f.World, "Ground");
        // The box is 1 high, so its top lies at 70 and the aeroplane at 120 is 50 above it.
        ground.Transform.Position = new Vector3(0, 69.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var pickup = new SceneObject(f.World, "Pickup");
        pickup.Transform.Position = new Vector3(5, 100, 5);
        var volume = pickup.AddComponent<SphereCollider>();
        volume.Radius = 5f;
        // The sphere's top is at 105, straight below the aeroplane. If triggers counted, the
        // altitude would read 15.
        volume.IsTrigger = true;
        f.Model.Move(0, 0, 0, 0, false);
        Assert.Equal(50f, f.Model.Altitude, 3);

        // Ground less than 10 below lies above the start of the ray: the next surface counts.
        var ledge = new SceneObject(f.World, "Ledge");
        // Its top is at 115, only 5 below the aeroplane, while the ray starts at 110. Starting
        // that low also keeps the ray clear of the aeroplane's own hull.
        ledge.Transform.Position = new Vector3(0, 114.5f, 0);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        f.Model.Move(0, 0, 0, 0, false);
        Assert.Equal(50f, f.Model.Altitude, 3);
        // Without the ground, only the skipped ledge and the trigger remain, so the altitude falls
        // back to the world height.
        ground.SetActive(false);
        f.Model.Move(0, 0, 0, 0, false);
        Assert.Equal(120f, f.Model.Altitude);
    }

    [Fact]
    public void Immobilised_the_throttle_winds_down_until_the_reset_message()
    {
        using var f = new FlightFixture();
        f.Pilot.Throttle = 1f;
        f.Seconds(1f);
        Assert.Equal(0.3f, f.Model.Throttle, 3);

        f.Model.Immobilize();
        f.Steps(10);
        Assert.Equal(-0.5f, f.Model.ThrottleInput);
        // The pilot still asks for full throttle, but the input is held at -0.5, which takes 0.5 x
        // 0.006 = 0.003 off per step: 0.3 becomes 0.27.
        Assert.Equal(0.3f - 10 * 0.003f, f.Model.Throttle, 4);
        f.Seconds(3f);
        Assert.Equal(0f, f.Model.Throttle);

        Assert.Equal(1, ResetMessage.Send(f.Plane));
        // The pilot's request never changed, so after the message the throttle climbs from 0
        // again, 10 x 0.006 = 0.06.
        f.Steps(10);
        Assert.Equal(1f, f.Model.ThrottleInput);
        Assert.Equal(0.06f, f.Model.Throttle, 4);
    }

    [Fact]
    public void Without_aerodynamic_effect_velocity_and_nose_stay_but_the_aero_factor_still_scales_lift()
    {
        using var f = new FlightFixture();
        f.Model.m_MaxSpeed = 100f;
        f.Model.m_Lift = 0.01f;
        f.Model.AerodynamicEffect = 0f;
        f.Launch(Level, 0f);
        var velocity = Vector3.Normalize(new Vector3(1, 0, 2)) * 30f;
        f.Body.LinearVelocity = velocity;
        f.Pilot.Flying = false;
        var rotation = f.Body.Rotation;
        f.Model.Move(1e-7f, 1e-7f, 0, 0, false);
        // No step runs after Move, so the velocity can differ only if Move writes it directly;
        // lift does not show here although it is switched on.
        Assert.Equal(velocity, f.Body.LinearVelocity);
        Assert.Equal(rotation, f.Body.Rotation);
        // The factor is the squared cosine between nose and velocity: (2 / √5)² = 0.8.
        Assert.Equal(0.8f, f.Model.AeroFactor, 4);
    }

    [Fact]
    public void The_set_up_gives_the_wheels_below_the_children_their_motor_torque()
    {
        // FlightFixture adds the controller and runs a frame in its constructor, too early for
        // extra wheels. Here the wheels exist, and one is switched off, before the controller is
        // added.
        using var world = new World(log: new Log { ToConsole = false });
        world.AddPlugins(FixturePlugins.All);
        var plane = new SceneObject(world, "Aeroplane");
        plane.AddComponent<RigidBody>();
        var own = plane.AddComponent<Wheel>();
        var gear = new SceneObject(world, "Gear", plane);
        var left = new SceneObject(world, "Left", gear).AddComponent<Wheel>();
        var nose = new SceneObject(world, "Nose", plane).AddComponent<Wheel>();
        var hidden = new SceneObject(world, "Hidden", gear);
        var spare = hidden.AddComponent<Wheel>();
        hidden.SetActive(false);
        var model = plane.AddComponent<AeroplaneController>();
        world.Frame(0.02f);

        Assert.Equal(AeroplaneController.WHEEL_MOTOR_TORQUE, left.MotorTorque);
        Assert.Equal(AeroplaneController.WHEEL_MOTOR_TORQUE, nose.MotorTorque);
        // A wheel on the aeroplane object itself is left out, as is one on an inactive child,
        // while depth below the aeroplane makes no difference.
        Assert.Equal(0f, own.MotorTorque);
        Assert.Equal(0f, spare.MotorTorque);
        Assert.Equal(0f, model.Throttle);
    }
}
