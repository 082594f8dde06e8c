using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>A rectangle in canvas units (origin bottom left).</summary>
public readonly record struct CanvasBox(Vector2 Min, Vector2 Max)
{
    public Vector2 Centre => (Min + Max) * 0.5f;

    public bool Overlaps(CanvasBox b) => b.Min.X < Max.X && b.Max.X > Min.X && b.Min.Y < Max.Y && b.Max.Y > Min.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>The box grown by <paramref name="margin"/> on every side.</summary>
    public CanvasBox Grown(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

    /// <summary>The box of a laid-out rectangle on its canvas.</summary>
    public static CanvasBox Of(UiRect rect) => new(rect.PointOnCanvas(Vector2.Zero), rect.PointOnCanvas(Vector2.One));
}

/// <summary>
/// Where an arrow at the screen's edge stands and which way it points, for a target given in the
/// camera's own frame (x right, y up, z forward).
/// </summary>
public static class EdgeArrow
{
    /// <summary>
    /// The on-screen direction towards a target in camera space: its side for a target in front;
    /// for one behind, mostly down ("turn round"), leaning to the side it lies on.
    /// </summary>
    public static Vector2 Direction(Vector3 cameraSpace)
    {
        var d = new Vector2(cameraSpace.X, cameraSpace.Y);
        if (cameraSpace.Z < 0f) d = new Vector2(cameraSpace.X, -(Maths.Abs(cameraSpace.Y) + Maths.Abs(cameraSpace.Z)));
        return d.LengthSquared() < 1e-10f ? new Vector2(0f, -1f) : Vector2.Normalize(d);
    }

    /// <summary>
    /// The arrow's centre on a canvas of <paramref name="canvasSize"/>: on a frame
    /// <paramref name="inset"/> in from the edge, where the direction from the centre meets it, then
    /// slid along that edge out of every box in <paramref name="keepClear"/> (the radar, the gauge,
    /// the counter), grown by the arrow's half size.
    /// </summary>
    public static Vector2 Place(Vector2 direction, Vector2 canvasSize, float inset, float arrowSize, IReadOnlyList<CanvasBox> keepClear)
    {
        var centre = canvasSize * 0.5f;
        var half = Vector2.Max(canvasSize * 0.5f - new Vector2(inset), Vector2.One);
        var tx = Maths.Abs(direction.X) > 1e-6f ? half.X / Maths.Abs(direction.X) : float.MaxValue;
        var ty = Maths.Abs(direction.Y) > 1e-6f ? half.Y / Maths.Abs(direction.Y) : float.MaxValue;
        var onSide = tx < ty;
        var p = centre + direction * Math.Min(tx, ty);
        var margin = arrowSize * 0.5f + 6f;
        // A few passes: sliding out of one box can land in its neighbour.
        for (var pass = 0; pass < 3; pass++)
        {
            var moved = false;
            // By index: a foreach over the interface would box the list's enumerator every frame.
            for (var i = 0; i < keepClear.Count; i++)
            {
                var b = keepClear[i].Grown(margin);
                if (!b.Contains(p)) continue;
                moved = true;
                // Along the edge the arrow stands on, towards the screen's middle.
                if (onSide) p.Y = b.Centre.Y > centre.Y ? b.Min.Y : b.Max.Y;
                else p.X = b.Centre.X > centre.X ? b.Min.X : b.Max.X;
            }
            if (!moved) break;
        }
        return p;
    }

    /// <summary>The turn in degrees (anticlockwise) of an up-pointing arrow to point along <paramref name="direction"/>.</summary>
    public static float Angle(Vector2 direction) => Maths.Atan2(-direction.X, direction.Y) * Maths.Rad2Deg;
}
