using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Flight;

public sealed class AirplaneUserControlTests : IDisposable
{
    private const float Step = 0.02f;
    private const float Deg = 0.017453292f;

    private readonly World _world = FixturePlugins.NewWorld(log: new Log { ToConsole = false, KeepLines = true });
    private readonly ManualInputSource _devices = new();
    private readonly SceneObject _plane;
    private readonly RigidBody _body;
    private readonly AeroplaneController _model;
    private readonly StateProbe _probe;
    private readonly AirplaneUserControl _control;

    public AirplaneUserControlTests()
    {
        ControlsPrefs.Store = new PreferenceStore(null, new Log { ToConsole = false });
        _world.Input.Source = _devices;
        _plane = new SceneObject(_world, "Aeroplane");
        _body = _plane.AddComponent<RigidBody>();
        _body.GravityEnabled = false;
        _body.Interpolate = false;
        _body.Position = new Vector3(0, 500, 0);
        new SceneObject(_world, "Hull", _plane).AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 2f);
        _model = _plane.AddComponent<AeroplaneController>();
        // Created before the pilot input, so its fixed step sees the model as the pilot input will.
        _probe = _plane.AddComponent<StateProbe>();
        _control = _plane.AddComponent<AirplaneUserControl>();
        _world.Frame(0f);
    }

    public void Dispose()
    {
        _world.Dispose();
        ControlsPrefs.Store = new PreferenceStore(null, new Log { ToConsole = false });
    }

    private void Steps(int n)
    {
        for (var i = 0; i < n; i++) _world.Frame(Step);
    }

    private VirtualAxis Axis(string name, float value)
    {
        var axis = _world.Input.CreateAxis(name);
        _world.Input.Register(axis);
        axis.Update(value);
        return axis;
    }

    [Fact]
    public void Centred_controls_on_a_level_aeroplane_ask_for_full_throttle_and_nothing_else()
    {
        Steps(1);
        Assert.Equal((0f, 0f, 0f, 1f, false),
            (_model.RollInput, _model.PitchInput, _model.YawInput, _model.ThrottleInput, _model.AirBrakes));
    }

    [Fact]
    public void Full_roll_asks_for_an_eighty_degree_bank_and_the_input_is_the_remaining_error()
    {
        Axis("Roll", 1f);
        Steps(1);
        Assert.Equal(1f, _model.RollInput); // 1.396 rad wanted from level: clamped

        // At a bank of 1.2 rad the error is about 0.196; at 80° it is 0.
        foreach (var (bank, expected) in new[] { (1.2f, 0.196f), (80f * Deg, 0f) })
        {
            _body.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, -bank);
            _body.LinearVelocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            Steps(2);
            Assert.Equal(bank, _probe.RollAngle, 3);
            Assert.Equal(expected, _model.RollInput, 3);
        }
    }

    [Theory]
    [InlineData(false, 0.5f, 0.698f)]
    [InlineData(true, 0.5f, -0.698f)]
    [InlineData(false, -0.25f, -0.349f)]
    [InlineData(true, -2f, 1f)]
    public void Pitch_asks_for_a_pitch_angle_and_inverse_pitch_flips_the_axis(bool inverse, float axis, float expected)
    {
        ControlsPrefs.IsInversePitch = inverse;
        Axis("Pitch", axis);
        Steps(1);
        Assert.Equal(expected, _model.PitchInput, 3);
    }

    // Mouse Y 0.5 and Pitch 0.1 on a level aeroplane, 80 degrees (1.396 rad) per unit of stick.
    [Theory]
    [InlineData(false, false, 0.1396f)] // the pitch axis alone
    [InlineData(true, false, 0.8378f)] // 0.5 + 0.1
    [InlineData(true, true, 0.5585f)] // 0.5 - 0.1: only the pitch axis turns over
    public void Mouse_y_joins_the_pitch_only_when_the_mouse_is_enabled_and_is_never_inverted(bool mouse, bool inverse, float expected)
    {
        ControlsPrefs.IsMouseEnabled = mouse;
        ControlsPrefs.IsInversePitch = inverse;
        Axis("Mouse Y", 0.5f);
        Axis("Pitch", 0.1f);
        Steps(1);
        Assert.Equal(expected, _model.PitchInput, 1e-3f);
    }

    [Fact]
    public void Yaw_passes_through_and_brakes_drive_the_throttle_towards_zero()
    {
        Axis("Yaw", -0.3f);
        Steps(50);
        // Without brakes the throttle approaches 1 by 0.3 × (1 − throttle) per second: from 0, one
        // second of 0.02 s steps reaches 1 − 0.994^50 = 0.2599 (the smooth curve's 1 − e^−0.3 is 0.2592).
        Assert.Equal(0.2599f, _model.Throttle, 2e-4f);
        Assert.Equal(-0.3f, _model.YawInput);

        var brakes = new VirtualButton("Brakes");
        _world.Input.Register(brakes);
        brakes.Press();
        Steps(1);
        Assert.True(_model.AirBrakes);
        Assert.Equal(-_probe.Throttle, _model.ThrottleInput, 6);
        Assert.True(_model.Throttle < _probe.Throttle);
    }

    [Fact]
    public void Aerodynamic_effect_is_off_for_three_seconds_of_game_time_and_a_pause_lengthens_it()
    {
        Assert.Equal(0f, _model.AerodynamicEffect);
        Steps(50); // 1 s
        _world.Clock.TimeScale = 0f;
        for (var i = 0; i < 100; i++) _world.Frame(Step); // 2 s of real time paused
        _world.Clock.TimeScale = 1f;
        _model.AerodynamicEffect = 0.5f; // changed meanwhile: the value found at the start comes back
        Steps(95); // 2.9 s of game time in all
        Assert.Equal(0.5f, _model.AerodynamicEffect);
        Steps(10);
        Assert.Equal(0.02f, _model.AerodynamicEffect);
    }

    [Fact]
    public void Cutting_the_soft_start_short_still_gives_the_model_its_aerodynamic_effect_back()
    {
        Steps(10);
        _plane.SetActive(false);
        _world.Frame(Step);
        Assert.Equal(0.02f, _model.AerodynamicEffect);
    }

    /// <summary>A turn the stick keys make: the model's angle for it and the tilt of the aeroplane it shows as.</summary>
    public sealed record KeyTurn(string Name, Func<AeroplaneController, float> Angle, Func<Transform, float> Tilt)
    {
        public override string ToString() => Name;
    }

    private static readonly KeyTurn Bank = new("bank (right wing down)", m => m.RollAngle, t => -t.Right.Y);
    private static readonly KeyTurn NoseDown = new("pitch (nose down)", m => m.PitchAngle, t => -t.Forward.Y);

    // D banks right and A left; W pushes the nose down and S raises it.
    public static TheoryData<Key, KeyTurn, int> StickKeys => new()
    {
        { Key.D, Bank, 1 },
        { Key.A, Bank, -1 },
        { Key.W, NoseDown, 1 },
        { Key.S, NoseDown, -1 },
    };

    [Theory]
    [MemberData(nameof(StickKeys))]
    public void Stick_keys_bank_and_pitch_the_aeroplane_their_way(Key key, KeyTurn turn, int sign)
    {
        _model.m_MaxSpeed = 60f;
        _body.LinearVelocity = new Vector3(0, 0, 30f);
        _devices.SetKey(key, true);
        Steps(5);
        var angle = turn.Angle(_model);
        Assert.Equal(sign, Math.Sign(angle));
        Assert.True(Math.Abs(angle) > 0.2f, $"{turn} {angle}");
        Assert.Equal(sign, Math.Sign(turn.Tilt(_plane.Transform)));
    }

    private sealed class StateProbe : Behaviour
    {
        public float RollAngle;
        public float PitchAngle;
        public float Throttle;

        protected override void OnFixedStep()
        {
            var model = SceneObject.GetComponent<AeroplaneController>()!;
            RollAngle = model.RollAngle;
            PitchAngle = model.PitchAngle;
            Throttle = model.Throttle;
        }
    }
}
