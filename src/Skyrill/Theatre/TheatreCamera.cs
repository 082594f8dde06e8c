using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>How the replay theatre looks at the run.</summary>
public enum TheatreView
{
    /// <summary>The game's own flight camera, as the pilot saw it.</summary>
    Flight,

    /// <summary>Close behind and above the aeroplane, following its heading.</summary>
    Chase,

    /// <summary>Circling the aeroplane slowly, looking at it.</summary>
    Orbit,

    /// <summary>Flown by the viewer: WASD to move, Q and E down and up, the arrow keys to turn.</summary>
    Free,
}

/// <summary>
/// The theatre's viewpoint: for every view but the flight camera, a pose the main camera takes only
/// while the picture is drawn (and gives back at once), so the replayed run never sees it.
/// </summary>
public sealed class TheatreCamera
{
    private Vector3 _chase;
    private bool _placed;
    private float _orbit;
    private Vector3 _free;
    private float _yaw, _pitch;

    public TheatreView View { get; set; } = TheatreView.Chase;

    /// <summary>
    /// Moves the viewpoint on by <paramref name="realDelta"/> seconds towards <paramref name="target"/>; the free
    /// view reads the keys given.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation)? Pose(Transform target, float realDelta, FreeKeys keys)
    {
        var at = target.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, target.Rotation);
        switch (View)
        {
            case TheatreView.Chase:
                {
                    var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(0, 0, 1e-4f));
                    var want = at - flat * 14f + Vector3.UnitY * 4.5f;
                    _chase = _placed ? Vector3.Lerp(_chase, want, Math.Clamp(realDelta * 6f, 0f, 1f)) : want;
                    _placed = true;
                    return (_chase, LookAt(_chase, at + forward * 6f));
                }
            case TheatreView.Orbit:
                {
                    _orbit += realDelta * 0.35f;
                    var p = at + new Vector3(MathF.Cos(_orbit) * 26f, 7f, MathF.Sin(_orbit) * 26f);
                    return (p, LookAt(p, at));
                }
            case TheatreView.Free:
                {
                    if (!_placed || _free == Vector3.Zero)
                    {
                        _free = at - forward * 20f + Vector3.UnitY * 6f;
                        var look = Vector3.Normalize(at - _free);
                        _yaw = MathF.Atan2(look.X, look.Z);
                        _pitch = MathF.Asin(Math.Clamp(-look.Y, -1f, 1f));
                        _placed = true;
                    }
                    _yaw += keys.Turn * realDelta * 1.4f;
                    _pitch = Math.Clamp(_pitch + keys.Tilt * realDelta * 1.0f, -1.4f, 1.4f);
                    var rotation = Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f);
                    var move = Vector3.Transform(new Vector3(keys.Side, keys.Rise, keys.Ahead), rotation);
                    _free += move * realDelta * 30f;
                    return (_free, rotation);
                }
            default:
                return null;
        }
    }

    /// <summary>Starts the free view from where the chase view stands.</summary>
    public void Reset()
    {
        _placed = false;
        _free = Vector3.Zero;
    }

    private static Quaternion LookAt(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f) return Quaternion.Identity;
        d = Vector3.Normalize(d);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}

/// <summary>The free view's keys this frame, each -1..1.</summary>
public readonly record struct FreeKeys(float Ahead, float Side, float Rise, float Turn, float Tilt);
