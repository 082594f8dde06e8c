using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The aeroplane's flight model. Once per fixed step the pilot calls <see cref="Move"/>, which
/// turns roll, pitch, yaw, throttle and air brakes into thrust, lift, drag and torques on the
/// rigid body, pulls the velocity towards the nose and the nose towards the velocity, and caps
/// the speed. Arcade rules: no stall, gravity is the body's own, lift fades out towards
/// <see cref="m_ZeroLiftSpeed"/>, and released controls level the aeroplane.
/// Axes: x right, y up, z forward (left-handed); a positive torque about forward rolls left,
/// about right pitches the nose down, about up turns the nose right.
/// </summary>
public class AeroplaneController : Behaviour, IResetReceiver
{
    /// <summary>Motor torque the set-up gives every wheel below the aeroplane's children.</summary>
    public const float WHEEL_MOTOR_TORQUE = 0.18f;

    public float m_MaxEnginePower = 40f;
    public float m_Lift = 0.002f;
    public float m_ZeroLiftSpeed = 300f;
    public float m_RollEffect = 1f;
    public float m_PitchEffect = 1f;
    public float m_YawEffect = 0.2f;
    public float m_BankedTurnEffect = 0.5f;
    public float m_AerodynamicEffect = 0.02f;
    public float m_AutoTurnPitch = 0.5f;
    public float m_AutoRollLevel = 0.2f;
    public float m_AutoPitchLevel = 0.2f;
    public float m_AirBrakesEffect = 3f;
    public float m_ThrottleChangeSpeed = 0.3f;
    public float m_DragIncreaseFactor = 0.001f;
    public float m_MaxSpeed = 10f;

    private RigidBody? m_Rigidbody;
    private float m_OriginalDrag;
    private float m_OriginalAngularDrag;
    private float m_AeroFactor;
    private bool m_Immobilized;
    private float m_BankedTurnAmount;
    private bool _setUp;
    private bool _reportedMissingBody;

    /// <summary>Height above the ground below, or the world height where there is no ground below.</summary>
    public float Altitude { get; private set; }

    /// <summary>Throttle level, 0..1.</summary>
    public float Throttle { get; private set; }

    /// <summary>Air-brake flag of the last <see cref="Move"/>.</summary>
    public bool AirBrakes { get; private set; }

    /// <summary>Speed along the nose, never below 0.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Current thrust: throttle times maximum engine power.</summary>
    public float EnginePower { get; private set; }

    /// <summary>Bank angle in radians, positive with the right wing down.</summary>
    public float RollAngle { get; private set; }

    /// <summary>Pitch angle in radians, positive with the nose below the horizon.</summary>
    public float PitchAngle { get; private set; }

    public float RollInput { get; private set; }

    public float PitchInput { get; private set; }

    public float YawInput { get; private set; }

    public float ThrottleInput { get; private set; }

    public float MaxEnginePower => m_MaxEnginePower;

    public float MaxSpeed => m_MaxSpeed;

    /// <summary>Strength of the pull of velocity towards the nose and of the nose towards the velocity.</summary>
    public float AerodynamicEffect
    {
        get => m_AerodynamicEffect;
        set => m_AerodynamicEffect = value;
    }

    /// <summary>Square of the cosine between the nose and the direction of flight (1 straight ahead, 0 sideways).</summary>
    public float AeroFactor => m_AeroFactor;

    /// <summary>True while immobilised: the throttle winds down and cannot be raised.</summary>
    public bool IsImmobilized => m_Immobilized;

    protected override void OnFirstFrame() => SetUp();

    /// <summary>Runs one step of the flight model with the pilot's control values.</summary>
    public void Move(float rollInput, float pitchInput, float yawInput, float throttleInput, bool airBrakes)
    {
        if (!_setUp) SetUp();
        if (m_Rigidbody == null)
        {
            if (!_reportedMissingBody) Log.Error($"SKYRILL AeroplaneController: \"{SceneObject.Name}\" has no RigidBody to fly");
            _reportedMissingBody = true;
            return;
        }
        RollInput = rollInput;
        PitchInput = pitchInput;
        YawInput = yawInput;
        ThrottleInput = throttleInput;
        AirBrakes = airBrakes;

        ClampInputs();
        CalculateRollAndPitchAngles();
        AutoLevel();
        CalculateForwardSpeed();
        ControlThrottle();
        CalculateDrag();
        CaluclateAerodynamicEffect();
        CalculateLinearForces();
        CalculateTorque();
        CalculateAltitude();
        LimitVelocity();
    }

    /// <summary>Winds the throttle down and keeps it there until <see cref="Reset"/>.</summary>
    public void Immobilize() => m_Immobilized = true;

    /// <summary>
    /// Makes the aeroplane ready to fly again (the answer to the "Reset" message). Standing on its
    /// start again, it rolls off as it did at the start, from an idle engine.
    /// </summary>
    public void Reset()
    {
        m_Immobilized = false;
        Throttle = 0f;
        EnginePower = 0f;
    }

    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        m_Rigidbody = SceneObject.GetComponent<RigidBody>();
        if (m_Rigidbody != null)
        {
            m_OriginalDrag = m_Rigidbody.LinearDrag;
            m_OriginalAngularDrag = m_Rigidbody.AngularDrag;
        }
        // Wheels below the children only; a wheel on the aeroplane object itself keeps its torque.
        foreach (var child in SceneObject.Children)
        {
            foreach (var wheel in child.GetComponentsInChildren<Wheel>()) wheel.MotorTorque = WHEEL_MOTOR_TORQUE;
        }
    }

    private void ClampInputs()
    {
        RollInput = Math.Clamp(RollInput, -1f, 1f);
        PitchInput = Math.Clamp(PitchInput, -1f, 1f);
        YawInput = Math.Clamp(YawInput, -1f, 1f);
        ThrottleInput = Math.Clamp(ThrottleInput, -1f, 1f);
    }

    private void CalculateRollAndPitchAngles()
    {
        var flat = Transform.Forward;
        flat.Y = 0f;
        if (flat.LengthSquared() == 0f) return;
        flat = NormalizeOrZero(flat);
        var f = Transform.InverseTransformDirection(flat);
        PitchAngle = Maths.Atan2(f.Y, f.Z);
        var flatRight = Vector3.Cross(WorldAxes.Up, flat);
        var r = Transform.InverseTransformDirection(flatRight);
        RollAngle = Maths.Atan2(r.Y, r.X);
    }

    private void AutoLevel()
    {
        m_BankedTurnAmount = Maths.Sin(RollAngle);
        if (RollInput == 0f) RollInput = -(RollAngle * m_AutoRollLevel);
        if (PitchInput == 0f) PitchInput =
            -(PitchAngle * m_AutoPitchLevel) - Maths.Abs(m_BankedTurnAmount * m_BankedTurnAmount * m_AutoTurnPitch);
    }

    private void CalculateForwardSpeed()
    {
        var local = Transform.InverseTransformDirection(m_Rigidbody!.LinearVelocity);
        ForwardSpeed = Maths.Max(0f, local.Z);
    }

    private void ControlThrottle()
    {
        if (m_Immobilized) ThrottleInput = -0.5f;
        Throttle = Math.Clamp(Throttle + ThrottleInput * Clock.Delta * m_ThrottleChangeSpeed, 0f, 1f);
        EnginePower = Throttle * m_MaxEnginePower;
    }

    private void CalculateDrag()
    {
        var body = m_Rigidbody!;
        var extra = body.LinearVelocity.Length() * m_DragIncreaseFactor;
        body.LinearDrag = AirBrakes ? (extra + m_OriginalDrag) * m_AirBrakesEffect : extra + m_OriginalDrag;
        body.AngularDrag = m_OriginalAngularDrag * ForwardSpeed;
    }

    private void CaluclateAerodynamicEffect()
    {
        var body = m_Rigidbody!;
        var velocity = body.LinearVelocity;
        if (!(velocity.Length() > 0f)) return;
        var forward = Transform.Forward;
        var along = Vector3.Dot(forward, Vector3.Normalize(velocity));
        m_AeroFactor = along * along;
        var target = forward * ForwardSpeed;
        var pull = Math.Clamp(m_AeroFactor * ForwardSpeed * m_AerodynamicEffect * Clock.Delta, 0f, 1f);
        var newVelocity = Vector3.Lerp(velocity, target, pull);
        body.LinearVelocity = newVelocity;
        if (newVelocity.LengthSquared() > 0.01f * m_MaxSpeed * m_MaxSpeed)
        {
            var look = Transform.LookRotation(newVelocity, Transform.Up);
            var turn = Math.Clamp(m_AerodynamicEffect * Clock.Delta, 0f, 1f);
            body.Rotation = Quaternion.Slerp(body.Rotation, look, turn);
        }
    }

    private void CalculateLinearForces()
    {
        var body = m_Rigidbody!;
        var forces = Transform.Forward * EnginePower;
        var liftDirection = NormalizeOrZero(Vector3.Cross(body.LinearVelocity, Transform.Right));
        var zeroLiftFactor = m_ZeroLiftSpeed == 0f ? 0f : Math.Clamp((ForwardSpeed - m_ZeroLiftSpeed) / (0f - m_ZeroLiftSpeed), 0f, 1f);
        var liftPower = m_AeroFactor * zeroLiftFactor * ForwardSpeed * ForwardSpeed * m_Lift;
        forces += liftDirection * liftPower;
        body.AddForce(forces);
    }

    private void CalculateTorque()
    {
        var t = Transform;
        var torque = t.Right * (PitchInput * m_PitchEffect);
        torque += t.Up * (YawInput * m_YawEffect);
        torque += t.Forward * -(RollInput * m_RollEffect);
        torque += t.Up * (m_BankedTurnAmount * m_BankedTurnEffect);
        m_Rigidbody!.AddTorque(torque * ForwardSpeed * m_AeroFactor);
    }

    private void CalculateAltitude()
    {
        // Triggers (pickups, level bounds) are not ground: the ray skips them.
        var origin = Transform.Position - WorldAxes.Up * 10f;
        Altitude = World.Physics.RayCast(origin, -WorldAxes.Up, out var hit) ? hit.Distance + 10f : Transform.Position.Y;
    }

    private void LimitVelocity()
    {
        var body = m_Rigidbody!;
        var velocity = body.LinearVelocity;
        if (velocity.LengthSquared() > m_MaxSpeed * m_MaxSpeed) body.LinearVelocity = Vector3.Normalize(velocity) * m_MaxSpeed;
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
