using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>The hints of a first flight, in the order a flight usually needs them.</summary>
public enum FlightHint
{
    PitchUp,
    TurnToPickup,
    FuelGauge,
    LowFuel,
}

/// <summary>Where the next pickup lies as the pilot sees it, for the turn hint's advice.</summary>
public enum PickupBearing
{
    Behind,
    Left,
    Right,
    Above,
    Below,
}

/// <summary>
/// Teaches a first flight as it happens: how to pull up off the platform, how to turn towards the
/// next pickup, what the fuel gauge means when it first drops below half, what low fuel means.
/// Each hint shows once, when it is needed, and goes when it is done or has been read. They show
/// in the first level only, until the player has taken off there once (remembered in the
/// preferences), and never during a pause, after the tank ran dry or under the completion glare. The card moves between a top
/// and a bottom place so that it covers neither the aeroplane nor the next pickup.
/// </summary>
public class FirstFlightHints : Behaviour
{
    /// <summary>Preference key: 1 once the first flight has been flown; 0 or absent shows the hints.</summary>
    public const string ShownKey = "firstFlightHintsShown";

    /// <summary>The scene whose first flight is taught.</summary>
    public string firstLevelScene = "Level01";

    /// <summary>The card behind the text (its rectangle is moved between the two places).</summary>
    public UiImage? card;

    /// <summary>The hint's text.</summary>
    public UiText? text;

    /// <summary>Canvas position of the card's centre in its top place (anchored at the canvas's top centre).</summary>
    public Vector2 topPlace = new(0, -150);

    /// <summary>Canvas position of the card's centre in its bottom place (anchored at the canvas's bottom centre).</summary>
    public Vector2 bottomPlace = new(0, 110);

    /// <summary>
    /// Names of the HUD pieces the card never covers (looked up before the first frame): in a
    /// narrow window the card slides sideways off them, or takes its other place.
    /// </summary>
    public string[] keepClearOf = { "Minimap", "FuelGauge", "PickupCounter", "PauseButton", "FlightTimer" };

    /// <summary>Seconds after play before the pull-up hint (the controls are handed over after 3 s).</summary>
    public float pitchDelay = 3.5f;

    /// <summary>Degrees off the nose beyond which the next pickup needs a turn.</summary>
    public float turnAngle = 30f;

    /// <summary>Degrees off the nose within which the turn is done.</summary>
    public float turnDoneAngle = 12f;

    /// <summary>Height above its start at which the aeroplane counts as climbing away, for the pull-up hint.</summary>
    public float climbedHeight = 6f;

    /// <summary>Seconds of game time a hint that is read rather than done stays up.</summary>
    public float readSeconds = 7f;

    private readonly bool[] _given = new bool[4];
    private readonly List<PickupSphere> _pickups = new();
    private readonly List<UiRect> _clearRects = new();
    private FlightHint? _current;
    private float _shownFor;
    private float _offCourseFor;
    private bool _teaching;
    private bool _played;
    private float _sincePlay;
    private bool _tookOff;
    private bool _failed;
    private FuelController? _fuel;
    private PauseController? _pause;
    private AeroplaneController? _plane;
    private float _startHeight;
    private PickupGuideArrow? _arrow;
    private PickupBearing _bearing;
    private bool _arrowNamed;

    /// <summary>The hint on the card now, or null.</summary>
    public FlightHint? Current => _current;

    /// <summary>True while the card shows.</summary>
    public bool Showing => card != null && card.Enabled;

    /// <summary>True when the card stands in its top place.</summary>
    public bool AtTop { get; private set; } = true;

    /// <summary>The hints given so far in this flight, in order.</summary>
    public List<FlightHint> Given { get; } = new();

    /// <summary>The text a hint shows, for the player's current pitch setting and key bindings, steering by keys.</summary>
    public static string TextOf(FlightHint hint, bool inversePitch, ControlBindings bindings)
        => TextOf(hint, inversePitch, bindings, SteeringScheme.Keys);

    /// <summary>The text a hint shows, in the words of the way the player steers (the turn hint for a pickup behind).</summary>
    public static string TextOf(FlightHint hint, bool inversePitch, ControlBindings bindings, SteeringScheme steering) => hint switch
    {
        FlightHint.TurnToPickup => TurnText(PickupBearing.Behind, false, inversePitch, bindings, steering),
        FlightHint.PitchUp => "Pull up to take off: " + steering switch
        {
            // The stick's upward drag raises the nose, unless the player turned pitch round.
            SteeringScheme.TouchStick => $"drag {(inversePitch ? "down" : "up")} on the left half of the screen",
            SteeringScheme.Tilt => "tilt the phone to lift the nose; the way you held it at the start counts as level",
            _ => "hold " + ControlsHelp.NoseUp(bindings, inversePitch),
        },
        FlightHint.FuelGauge => "The ring at the bottom left is your fuel. It drains as you fly; every ring you collect tops it up.",
        _ => "Fuel is low! Fly through a ring now, or the flight ends when the tank runs dry.",
    };

    /// <summary>
    /// The turn hint for a pickup at <paramref name="bearing"/>: the move that brings it onto the nose,
    /// in the player's words; the edge arrow is named only while it shows.
    /// </summary>
    public static string TurnText(PickupBearing bearing, bool arrowShowing, bool inversePitch, ControlBindings bindings,
        SteeringScheme steering)
    {
        var advice = bearing switch
        {
            PickupBearing.Left or PickupBearing.Right => $"The next ring is to your {(bearing == PickupBearing.Right ? "right" : "left")}: "
                + "roll " + steering switch
                {
                    SteeringScheme.TouchStick => $"by dragging {Side(bearing)} on the left half of the screen",
                    SteeringScheme.Tilt => $"by tilting the phone {Side(bearing)}",
                    _ => "with " + ControlsHelp.RollKey(bindings, bearing == PickupBearing.Right),
                } + ", then pull up to turn.",
            PickupBearing.Above => "The next ring is above you: " + steering switch
            {
                SteeringScheme.TouchStick => $"drag {(inversePitch ? "down" : "up")} on the left half of the screen",
                SteeringScheme.Tilt => "tilt the phone to lift the nose",
                _ => "pull up with " + ControlsHelp.NoseUp(bindings, inversePitch),
            } + ".",
            PickupBearing.Below => "The next ring is below you: " + steering switch
            {
                SteeringScheme.TouchStick => $"drag {(inversePitch ? "up" : "down")} on the left half of the screen",
                SteeringScheme.Tilt => "tilt the phone to lower the nose",
                _ => "push the nose down with " + ControlsHelp.NoseDown(bindings, inversePitch),
            } + ".",
            _ => "The next ring is behind you: roll " + steering switch
            {
                SteeringScheme.TouchStick => "by dragging left or right on the left half of the screen",
                SteeringScheme.Tilt => "by tilting the phone left or right",
                _ => "with " + ControlsHelp.RollKeys(bindings),
            } + ", then pull up to turn round.",
        };
        return arrowShowing ? advice + " The arrow at the edge points the way." : advice;
    }

    private static string Side(PickupBearing bearing) => bearing == PickupBearing.Right ? "right" : "left";

    /// <summary>Where <paramref name="target"/> lies for a pilot at <paramref name="pilot"/>: behind beyond 120° off the nose, else
    /// the larger of the sideways and the up-down offsets.</summary>
    public static PickupBearing BearingOf(Transform pilot, Vector3 target)
    {
        var to = target - pilot.Position;
        var ahead = Vector3.Dot(to, pilot.Forward);
        var side = Vector3.Dot(to, pilot.Right);
        var up = Vector3.Dot(to, pilot.Up);
        if (ahead < -0.5f * to.Length()) return PickupBearing.Behind;
        if (Math.Abs(side) >= Math.Abs(up)) return side >= 0 ? PickupBearing.Right : PickupBearing.Left;
        return up >= 0 ? PickupBearing.Above : PickupBearing.Below;
    }

    /// <summary>The advice the turn hint gives now, while it shows.</summary>
    public PickupBearing? TurnBearing => _current == FlightHint.TurnToPickup ? _bearing : null;

    protected override void OnEnabled()
    {
        UIEventsPublisher.OnPlayEvent += OnPlay;
        TakeOffPublisher.OnTakeOffEvent += OnTakeOff;
        FuelController.OnFuelLowEvent += OnLowFuel;
        FuelController.OnFuelEmptyEvent += OnFuelEmpty;
        RevivePermissionProvider.OnReviveGranted += OnRevived;
        PickupSphere.OnCollectEvent += OnCollect;
    }

    protected override void OnDisabled()
    {
        UIEventsPublisher.OnPlayEvent -= OnPlay;
        TakeOffPublisher.OnTakeOffEvent -= OnTakeOff;
        FuelController.OnFuelLowEvent -= OnLowFuel;
        FuelController.OnFuelEmptyEvent -= OnFuelEmpty;
        RevivePermissionProvider.OnReviveGranted -= OnRevived;
        PickupSphere.OnCollectEvent -= OnCollect;
    }

    protected override void OnFirstFrame()
    {
        _teaching = World.Scenes.ActiveName == firstLevelScene && World.Prefs.GetInt(ShownKey, 0) == 0;
        _fuel = World.FindFirst<FuelController>();
        _pause = World.FindFirst<PauseController>();
        _plane = World.FindFirst<AeroplaneController>();
        _arrow = World.FindFirst<PickupGuideArrow>();
        if (_plane != null) _startHeight = _plane.Transform.Position.Y;
        World.FindAll(_pickups);
        foreach (var name in keepClearOf)
        {
            var rect = World.FindObject(name)?.GetComponent<UiRect>();
            if (rect != null) _clearRects.Add(rect);
        }
        Show(false);
    }

    private void OnPlay() => _played = true;

    private void OnTakeOff()
    {
        if (_tookOff) return;
        _tookOff = true;
        // The first flight has been flown: the next start of the level needs no teaching.
        if (_teaching) World.Prefs.SetInt(ShownKey, 1);
    }

    private void OnLowFuel() => Give(FlightHint.LowFuel, preempt: true);

    private void OnFuelEmpty()
    {
        _failed = true;
        Show(false);
    }

    private void OnRevived() => _failed = false;

    private void OnCollect()
    {
        if (_current == FlightHint.TurnToPickup) Done();
        // The first collect shows the player found the way; no turn hint is needed after it.
        _given[(int)FlightHint.TurnToPickup] = true;
    }

    protected override void OnLateFrame()
    {
        if (!_teaching) return;
        var dt = Clock.Delta;
        if (_played) _sincePlay += dt;
        // Leaving the platform's contact can come from a bump on the runway; the climb is what counts.
        var climbed = _plane != null ? _plane.Transform.Position.Y - _startHeight >= climbedHeight : _tookOff;
        if (_played && !climbed && _sincePlay >= pitchDelay) Give(FlightHint.PitchUp);
        if (_current == FlightHint.PitchUp && climbed) Done();
        if (_tookOff) WatchCourse(dt);
        if (_fuel != null && _tookOff && _fuel.fuelAmount < 0.5f) Give(FlightHint.FuelGauge);

        if (_current is FlightHint hint)
        {
            _shownFor += dt;
            var readOnly = hint is FlightHint.FuelGauge or FlightHint.LowFuel;
            if ((readOnly || hint == FlightHint.TurnToPickup) && _shownFor >= readSeconds) Done();
        }
        // A pause, a dry tank, and the slow-downs of completion and failure (they drive the time scale).
        var standing = _failed || Clock.TimeScale <= 0.01f || Clock.TimeScaleDriver != null || (_pause != null && _pause.IsPaused);
        if (_current == null || standing)
        {
            Show(false);
            return;
        }
        Show(PlaceClear());
    }

    // The turn hint: when the nearest pickup has stayed well off the nose for a second.
    private void WatchCourse(float dt)
    {
        if (_plane == null || _given[(int)FlightHint.TurnToPickup] && _current != FlightHint.TurnToPickup) return;
        var target = NearestPickup(_plane.Transform.Position);
        if (target == null) return;
        var to = target.Transform.Position - _plane.Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        var cos = Vector3.Dot(Vector3.Normalize(to), _plane.Transform.Forward);
        var angle = Maths.Acos(Math.Clamp(cos, -1f, 1f)) * Maths.Rad2Deg;
        if (_current == FlightHint.TurnToPickup)
        {
            if (angle < turnDoneAngle) Done();
            else SayTurn(target);
            return;
        }
        _offCourseFor = angle > turnAngle ? _offCourseFor + dt : 0f;
        if (_offCourseFor < 1f) return;
        Give(FlightHint.TurnToPickup);
        if (_current == FlightHint.TurnToPickup) SayTurn(target, force: true);
    }

    // The turn advice follows the pickup as the aeroplane moves; the text changes only when the advice does.
    private void SayTurn(PickupSphere target, bool force = false)
    {
        if (_plane == null || text == null) return;
        var bearing = BearingOf(_plane.Transform, target.Transform.Position);
        var arrow = _arrow != null && _arrow.Showing;
        if (!force && bearing == _bearing && arrow == _arrowNamed) return;
        _bearing = bearing;
        _arrowNamed = arrow;
        text.Text = TurnText(bearing, arrow, ControlsPrefs.IsInversePitch, ControlBindings.Stored(World.Prefs), Steering.Of(World));
    }

    private PickupSphere? NearestPickup(Vector3 from)
    {
        PickupSphere? nearest = null;
        var best = float.MaxValue;
        foreach (var p in _pickups)
        {
            if (p.IsDestroyed || p.IsCollected) continue;
            var d = Vector3.DistanceSquared(p.Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }
        return nearest;
    }

    private void Give(FlightHint hint, bool preempt = false)
    {
        if (!_teaching || _given[(int)hint]) return;
        if (_current != null && !preempt) return;
        _given[(int)hint] = true;
        Given.Add(hint);
        _current = hint;
        _shownFor = 0f;
        if (text != null) text.Text = TextOf(hint, ControlsPrefs.IsInversePitch, ControlBindings.Stored(World.Prefs), Steering.Of(World));
    }

    private void Done()
    {
        _current = null;
        Show(false);
    }

    /// <summary>
    /// Puts the card in the first of its two places that covers neither the aeroplane nor the
    /// next pickup on screen; false when both would.
    /// </summary>
    private bool PlaceClear()
    {
        var rect = card?.SceneObject.GetComponent<UiRect>();
        var canvas = card?.SceneObject.GetComponentInParent<UiCanvas>();
        var camera = Camera.Main(World);
        if (rect == null || canvas == null) return false;
        for (var place = 0; place < 2; place++)
        {
            var top = place == 0;
            var anchor = new Vector2(0.5f, top ? 1f : 0f);
            rect.SetAnchors(anchor, anchor);
            rect.Pivot = new Vector2(0.5f);
            rect.Position = top ? topPlace : bottomPlace;
            if (!SlideOffHud(rect, canvas.Size.X)) continue;
            var box = CanvasBox.Of(rect).Grown(12f);
            // The aeroplane seen from behind is wide and flat; a pickup is round.
            if (camera == null
                || (!Covers(box, camera, canvas, _plane?.Transform.Position, 6f, 0.45f)
                && !Covers(box, camera, canvas, NearestPickup(camera.Transform.Position)?.Transform.Position, 8f, 1f)))
            {
                AtTop = top;
                return true;
            }
        }
        return false;
    }

    /// <summary>Slides the card sideways off every HUD piece it covers; false when no slide keeps it on the canvas and clear.</summary>
    private bool SlideOffHud(UiRect rect, float canvasWidth)
    {
        const float gap = 12f;
        foreach (var piece in _clearRects)
        {
            if (!piece.SceneObject.ActiveInHierarchy) continue;
            var card = CanvasBox.Of(rect);
            var hud = CanvasBox.Of(piece).Grown(gap);
            if (!card.Overlaps(hud)) continue;
            // The shorter way off it: left past its left edge or right past its right edge.
            var left = hud.Min.X - card.Max.X;
            var right = hud.Max.X - card.Min.X;
            rect.Position += new Vector2(-left < right ? left : right, 0f);
        }
        var placed = CanvasBox.Of(rect);
        if (placed.Min.X < gap || placed.Max.X > canvasWidth - gap) return false;
        foreach (var piece in _clearRects)
        {
            if (piece.SceneObject.ActiveInHierarchy && placed.Overlaps(CanvasBox.Of(piece).Grown(gap))) return false;
        }
        return true;
    }

    // Whether the box covers the screen extent of a thing of the given half width (and height, a
    // share of the width) around a world point, as the camera shows it.
    private static bool Covers(CanvasBox box, Camera camera, UiCanvas canvas, Vector3? world, float radius, float flatness)
    {
        if (world is not Vector3 at) return false;
        var size = canvas.Size;
        var aspect = size.X / Math.Max(1f, size.Y);
        var centre = camera.WorldToViewportPoint(at, aspect);
        if (centre.Z <= 0f) return false;
        var edge = camera.WorldToViewportPoint(at + camera.Transform.Up * radius, aspect);
        var c = new Vector2(centre.X, centre.Y) * size;
        var r = Math.Max(Vector2.Distance(new Vector2(edge.X, edge.Y) * size, c), 4f);
        var extent = new Vector2(r, r * flatness);
        return box.Overlaps(new CanvasBox(c - extent, c + extent));
    }

    private void Show(bool on)
    {
        if (card != null) card.Enabled = on;
        if (text != null) text.Enabled = on;
    }
}
