using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// An arrow at the screen's edge that points towards the nearest pickup still to collect, shown
/// only while no such pickup is in view. It keeps clear of the HUD pieces named in
/// <see cref="keepClearOf"/> (looked up on the loaded canvases before the first frame).
/// </summary>
public class PickupGuideArrow : Behaviour
{
    /// <summary>The arrow's picture: an up-pointing arrow on its own rectangle.</summary>
    public UiImage? arrow;

    /// <summary>Names of the HUD rectangles the arrow must not cover.</summary>
    public string[] keepClearOf = { "Minimap", "FuelGauge", "PickupCounter", "PauseButton", "FlightTimer" };

    /// <summary>Distance of the arrow's centre from the screen's edge, in canvas units.</summary>
    public float inset = 56f;

    /// <summary>Seconds between fresh searches for the level's pickups.</summary>
    public float searchInterval = 1f;

    private readonly List<PickupSphere> _pickups = new();
    private readonly List<UiRect> _clearRects = new();
    private readonly List<CanvasBox> _clearBoxes = new();
    private double _searchedAt = double.NegativeInfinity;
    private LevelStopwatch? _watch;

    /// <summary>True while the arrow shows.</summary>
    public bool Showing => arrow != null && arrow.Enabled;

    /// <summary>The direction the arrow points on screen (unit, canvas axes) while it shows.</summary>
    public Vector2 Pointing { get; private set; }

    protected override void OnFirstFrame()
    {
        foreach (var name in keepClearOf)
        {
            var rect = World.FindObject(name)?.GetComponent<UiRect>();
            if (rect != null) _clearRects.Add(rect);
        }
        _watch = World.FindFirst<LevelStopwatch>();
        if (arrow != null) arrow.Enabled = false;
    }

    protected override void OnLateFrame()
    {
        if (arrow == null) return;
        var camera = Camera.Main(World);
        var canvas = arrow.SceneObject.GetComponentInParent<UiCanvas>();
        // It guides the flight only: not under the start menu, a pause or a standstill.
        var flying = _watch == null || _watch.IsRunning;
        if (camera == null || canvas == null || !flying || Clock.TimeScale <= 0f)
        {
            arrow.Enabled = false;
            return;
        }
        if (Clock.RealTime - _searchedAt >= searchInterval)
        {
            _searchedAt = Clock.RealTime;
            _pickups.Clear();
            World.FindAll(_pickups);
        }
        var size = canvas.Size;
        var aspect = size.X / Math.Max(1f, size.Y);
        var eye = camera.Transform.Position;
        PickupSphere? nearest = null;
        var best = float.MaxValue;
        var anyInView = false;
        foreach (var p in _pickups)
        {
            if (p.IsDestroyed || p.IsCollected || !p.SceneObject.ActiveInHierarchy) continue;
            var at = p.Transform.Position;
            var v = camera.WorldToViewportPoint(at, aspect);
            if (v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f)
            {
                anyInView = true;
                break;
            }
            var d = Vector3.DistanceSquared(at, eye);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }
        if (anyInView || nearest == null)
        {
            arrow.Enabled = false;
            return;
        }
        var local = Vector3.Transform(nearest.Transform.Position, camera.ViewMatrix);
        var direction = EdgeArrow.Direction(local);
        _clearBoxes.Clear();
        foreach (var r in _clearRects)
        {
            if (!r.IsDestroyed && r.SceneObject.ActiveInHierarchy) _clearBoxes.Add(CanvasBox.Of(r));
        }
        var rect = arrow.SceneObject.GetComponent<UiRect>();
        if (rect == null) return;
        var point = EdgeArrow.Place(direction, size, inset, Math.Max(rect.Size.X, rect.Size.Y), _clearBoxes);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Position = point;
        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, EdgeArrow.Angle(direction) * Maths.Deg2Rad);
        Pointing = direction;
        arrow.Enabled = true;
    }
}
