using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// How the flight camera answers the aeroplane: it leans a little into a bank, shakes on a hit
/// or a crash and, at take-off, sinks a touch below the aeroplane and eases back so the climb
/// reads as lift-off. Sits on the camera and moves only its own local pose about the one it was
/// built with. The camera-shake option turns all of it off (the usual "reduce motion" choice);
/// reduced flashing halves the shake.
/// </summary>
public class CameraFeel : Behaviour
{
    /// <summary>The aeroplane watched; found by its pilot when not set.</summary>
    public SceneObject? plane;

    /// <summary>The share of the aeroplane's bank the camera leans with.</summary>
    public float lean = 0.22f;

    /// <summary>Shake at a crash, in units of camera travel; a hit shakes at half of it.</summary>
    public float crashShake = 0.45f;

    public float shakeSeconds = 0.7f;

    /// <summary>How far the camera sinks at take-off before easing back, and over how long.</summary>
    public float liftDrop = 0.9f;

    public float liftSeconds = 1.6f;

    private AeroplaneController? _airplane;
    private CrashController? _crash;
    private Vector3 _basePosition;
    private Quaternion _baseRotation;
    private float _lean, _shake, _shakeAge = 99f, _liftAge = 99f;
    private int _hits, _crashes;
    private uint _noise = 0x9e3779b9u;

    /// <summary>The lean now applied, in radians.</summary>
    public float Lean => _lean;

    /// <summary>The shake's present strength, in units.</summary>
    public float Shake => _shake;

    protected override void OnEnabled() => TakeOffPublisher.OnTakeOffEvent += LiftOff;

    protected override void OnDisabled() => TakeOffPublisher.OnTakeOffEvent -= LiftOff;

    protected override void OnFirstFrame()
    {
        plane ??= World.FindFirst<AirplaneUserControl>()?.SceneObject;
        _airplane = plane?.GetComponent<AeroplaneController>();
        _crash = plane?.GetComponent<CrashController>();
        _basePosition = Transform.LocalPosition;
        _baseRotation = Transform.LocalRotation;
        if (_crash != null) (_hits, _crashes) = (_crash.HitCount, _crash.CrashCount);
    }

    private void LiftOff() => _liftAge = 0f;

    protected override void OnLateFrame()
    {
        var dt = Clock.FrameDelta;
        var on = Assists.CameraShake(World.Prefs);
        if (_crash != null)
        {
            if (_crash.CrashCount != _crashes) Kick(crashShake);
            else if (_crash.HitCount != _hits) Kick(crashShake * 0.5f);
            (_hits, _crashes) = (_crash.HitCount, _crash.CrashCount);
        }
        _shakeAge += dt;
        _liftAge += dt;
        var wantLean = on && _airplane != null ? -_airplane.RollAngle * lean : 0f;
        _lean += (wantLean - _lean) * (1f - MathF.Exp(-4f * dt));
        var fade = Math.Clamp(1f - _shakeAge / shakeSeconds, 0f, 1f);
        var shake = on ? _shake * fade * fade : 0f;
        if (ReducedFlashing.IsOn(World.Prefs)) shake *= 0.5f;
        var offset = shake > 0f ? new Vector3(Noise(), Noise(), 0f) * shake : Vector3.Zero;
        var lift = on && _liftAge < liftSeconds ? Lift(_liftAge / liftSeconds) * liftDrop : 0f;
        Transform.LocalPosition = _basePosition + offset - WorldAxes.Up * lift;
        var turn = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, _lean);
        var tilt = Quaternion.CreateFromAxisAngle(WorldAxes.Right, -lift * 0.05f + offset.Y * 0.02f);
        Transform.LocalRotation = _baseRotation * turn * tilt;
    }

    private void Kick(float strength)
    {
        _shake = strength;
        _shakeAge = 0f;
    }

    // Down quickly, back slowly: the camera drops as the wheels leave and lets the aeroplane rise away.
    private static float Lift(float t)
        => t < 0.25f ? MathF.Sin(t / 0.25f * MathF.PI / 2f) : 0.5f + 0.5f * MathF.Cos((t - 0.25f) / 0.75f * MathF.PI);

    // A small fixed-seed generator: the shake looks random, runs the same every time and allocates nothing.
    private float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xffff) / 32767.5f - 1f;
    }
}
