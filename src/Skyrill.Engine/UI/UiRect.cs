using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// The rectangle of a widget inside its parent's rectangle. Canvas units, x right and y up.
/// The anchors are fractions of the parent's rectangle (0,0 bottom left, 1,1 top right); the size
/// is added to the stretch between the anchors, and <see cref="Position"/> moves the pivot away from
/// its anchor point. The object's local scale and rotation turn and scale the rectangle about its
/// pivot; its local position (x, y) is an extra offset, for animation.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at its position, as fractions of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the stretch between the anchors (the full size when both anchors coincide).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches the rectangle over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = new Vector2(-2 * inset, -2 * inset);
        Position = Vector2.Zero;
    }

    /// <summary>The nearest rectangle above this one, or null at the top of a canvas.</summary>
    public UiRect? ParentRect
    {
        get
        {
            for (var p = SceneObject.Parent; p != null; p = p.Parent)
            {
                var r = p.GetComponent<UiRect>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>The rectangle's width and height in its own units (before scaling).</summary>
    public Vector2 ComputedSize => Compute(out _, out _);

    /// <summary>The rectangle relative to its pivot: lower-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Compute(out _, out _);
            return (-Pivot * size, size);
        }
    }

    /// <summary>Maps points of <see cref="LocalRect"/> to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Compute(out var m, out _);
            return m;
        }
    }

    /// <summary>True when a point in canvas units lies inside the (possibly turned) rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var size = Compute(out var m, out _);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var min = -Pivot * size;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    /// <summary>A point of the rectangle given as fractions of its size (0,0 lower left) in canvas units.</summary>
    public Vector2 PointOnCanvas(Vector2 fraction)
    {
        var size = Compute(out var m, out _);
        return Vector2.Transform((fraction - Pivot) * size, m);
    }

    /// <summary>A canvas point as fractions of this rectangle (0,0 lower left, 1,1 upper right; may lie outside).</summary>
    public Vector2 FractionOf(Vector2 canvasPoint)
    {
        var size = Compute(out var m, out _);
        if (!Matrix3x2.Invert(m, out var inv) || size.X == 0 || size.Y == 0) return Vector2.Zero;
        var p = Vector2.Transform(canvasPoint, inv);
        return p / size + Pivot;
    }

    /// <summary>Size and local-to-canvas matrix, computed through the parents.</summary>
    internal Vector2 Compute(out Matrix3x2 toCanvas, out UiCanvas? canvas)
    {
        var ownCanvas = SceneObject.GetComponent<UiCanvas>();
        var parent = ParentRect;
        if (parent == null)
        {
            // A rectangle at the top: the canvas area (or the reference area when not on a canvas).
            var area = ownCanvas?.Size ?? new Vector2(1280, 720);
            canvas = ownCanvas;
            toCanvas = Matrix3x2.CreateTranslation(Pivot * area);
            return area;
        }

        var parentSize = parent.Compute(out var parentToCanvas, out canvas);
        var parentMin = -parent.Pivot * parentSize;
        // On a canvas made for a narrower aspect, anchored widgets keep to its centred layout area.
        if (parent.ParentRect == null && parent.SceneObject.GetComponent<UiCanvas>() is { MaxAspect: > 0f } narrow
            && (AnchorMin != Vector2.Zero || AnchorMax != Vector2.One))
        {
            var (areaMin, areaSize) = narrow.LayoutArea;
            parentMin += areaMin;
            parentSize = areaSize;
        }
        var aMin = parentMin + AnchorMin * parentSize;
        var aMax = parentMin + AnchorMax * parentSize;
        var span = aMax - aMin;
        var size = span + Size;
        var lp = Transform.LocalPosition;
        var pivotPos = aMin + span * Pivot + Position + new Vector2(lp.X, lp.Y);
        toCanvas = LocalMatrix(Transform.LocalScale, Transform.LocalRotation, pivotPos) * parentToCanvas;
        return size;
    }

    private static Matrix3x2 LocalMatrix(Vector3 scale, Quaternion rotation, Vector2 translation)
    {
        var ex = Vector3.Transform(WorldAxes.Right, rotation);
        var ey = Vector3.Transform(WorldAxes.Up, rotation);
        return new Matrix3x2(
            ex.X * scale.X, ex.Y * scale.X,
            ey.X * scale.Y, ey.Y * scale.Y,
            translation.X, translation.Y);
    }
}
