using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// Flies the object (the menu's camera) on a slow circle around a point, rising and falling a
/// little, always looking a short way ahead and down towards the ground. Real time drives it,
/// so the picture keeps moving whatever the time scale.
/// </summary>
public sealed class MenuFlyover : Behaviour
{
    /// <summary>The point the circle goes round.</summary>
    public Vector3 centre;

    /// <summary>The circle's radius.</summary>
    public float radius = 420f;

    /// <summary>Height of the flight above the centre.</summary>
    public float height = 160f;

    /// <summary>How far the height swings up and down.</summary>
    public float bob = 18f;

    /// <summary>Degrees of the circle flown per second.</summary>
    public float degreesPerSecond = 2.2f;

    /// <summary>Where on the circle the flight starts, in degrees.</summary>
    public float startAngle = 200f;

    /// <summary>Degrees ahead on the circle that the camera looks towards.</summary>
    public float lookAhead = 28f;

    /// <summary>How far below the flight the looked-at point lies.</summary>
    public float lookDown = 90f;

    private double _started;

    protected override void OnFirstFrame()
    {
        _started = Clock.RealTime;
        Place();
    }

    protected override void OnLateFrame() => Place();

    /// <summary>The position on the flight path after <paramref name="seconds"/>.</summary>
    public Vector3 PositionAt(double seconds)
    {
        var angle = (startAngle + degreesPerSecond * (float)seconds) * Maths.Deg2Rad;
        var up = height + bob * Maths.Sin((float)seconds * 0.11f);
        return centre + new Vector3(Maths.Sin(angle) * radius, up, Maths.Cos(angle) * radius);
    }

    private void Place()
    {
        var t = Clock.RealTime - _started;
        var at = PositionAt(t);
        var ahead = PositionAt(t + lookAhead / Math.Max(0.01f, Math.Abs(degreesPerSecond)));
        Transform.Position = at;
        Transform.LookAt(ahead - new Vector3(0, lookDown, 0));
    }
}
