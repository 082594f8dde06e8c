using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>
/// Flies the ghost the player chose (their best flight, a shipped gold or ace flight, or a run chosen
/// on the Replays screen) on
/// its own scene object, in step with the level's stopwatch: it appears when the player takes off
/// (so the camera never rolls through it on the runway), follows the recorded poses, fades away
/// where it comes close to the camera (so it never fills the view) and fades out once it has
/// reached the end. Far off it is hard to see, so beyond <see cref="FarDistance"/> a labelled
/// marker on the HUD shows where it flies. It has no collider, tag or flight model, so it never
/// collides, collects or counts; with ghosts switched off (or no flight kept) its art stays hidden.
/// </summary>
public class GhostPlayer : Behaviour
{
    private const float FadeSeconds = 1.5f;

    /// <summary>Nearer the camera than this the ghost is not drawn; it comes in fully at <see cref="ClearDistance"/>.</summary>
    private const float NearDistance = 10f;

    private const float ClearDistance = 24f;

    /// <summary>Beyond this distance from the camera the ghost is shown by its marker too.</summary>
    public const float FarDistance = 70f;

    /// <summary>The ghost's colour for the player's best, a raced run, and the shipped gold and ace flights.</summary>
    public static readonly Colour BestColour = new(0.62f, 0.86f, 1f);

    public static readonly Colour RacedColour = new(1f, 0.6f, 0.3f);

    public static readonly Colour GoldColour = new(1f, 0.84f, 0.2f);

    public static readonly Colour AceColour = new(0.8f, 0.64f, 1f);

    /// <summary>The ghost's visible part, shown only while there is a flight to fly.</summary>
    public SceneObject? art;

    /// <summary>The see-through material whose alpha the fade lowers.</summary>
    public Material? material;

    private LevelStopwatch? _watch;
    private float _alpha;

    private UiRect? _marker;
    private UiText? _markerText;
    private UiImage? _markerDot;

    /// <summary>The flight being flown, or null.</summary>
    public GhostRun? Run { get; private set; }

    /// <summary>Which ghost flies.</summary>
    public GhostKind Kind { get; private set; } = GhostKind.None;

    /// <summary>The ghost's name as its marker shows it ("Your best", "Ana 1:08.2").</summary>
    public string Label { get; private set; } = "";

    /// <summary>The far marker's label (the ghost's name in its colour), once a ghost has been chosen.</summary>
    public UiText? MarkerLabel => _markerText;

    /// <summary>True while the far marker shows.</summary>
    public bool MarkerShown => _marker != null && _marker.SceneObject.ActiveSelf;

    protected override void OnFirstFrame()
    {
        _watch = World.FindFirst<LevelStopwatch>();
        _alpha = material?.Colour.A ?? 1f;
        Choose();
    }

    /// <summary>Takes up the player's choice of ghost again (the start menu's picker changed it).</summary>
    public void Choose()
    {
        Run = null;
        Kind = GhostKind.None;
        Label = "";
        art?.SetActive(false);
        _marker?.SceneObject.SetActive(false);
        if (_watch == null || !GhostOptions.AreOn(World.Prefs)) return;
        var level = _watch.LevelName;
        var kind = GhostChoice.Get(World.Prefs);
        var store = GhostStore.Of(World);
        if (kind != GhostKind.None && store.HasRaceNext(level))
        {
            // A run the leaderboard fetched to race comes first, for this session.
            Run = store.ToRace(level);
            Kind = GhostKind.Raced;
            Label = "Top run";
        }
        else if (kind == GhostKind.Raced)
        {
            Run = store.Load(GhostChoice.RacedOf(level));
            Label = GhostChoice.RacedLabel(World.Prefs, level);
        }
        else if (kind is GhostKind.Gold or GhostKind.Ace)
        {
            Run = World.GetSystem<MedalGhosts>()?.Load(level, kind);
            Label = kind.ToString();
        }
        if (Run == null && kind != GhostKind.None)
        {
            kind = GhostKind.Best;
            Run = store.Load(level);
            Label = "Your best";
        }
        if (Run == null) return;
        if (!store.HasRaceNext(level)) Kind = kind;
        if (material != null) material.Colour = ColourOf(Kind).WithAlpha(material.Colour.A);
        if (_marker == null) BuildMarker();
        if (_markerText != null)
        {
            _markerText.Text = Label;
            _markerText.Colour = ColourOf(Kind);
        }
        if (_markerDot != null) _markerDot.Colour = ColourOf(Kind);
    }

    /// <summary>The colour a ghost of <paramref name="kind"/> flies and is marked in: pale blue for the player's best, the medal's
    /// metal for gold and ace, amber for a raced run.</summary>
    public static Colour ColourOf(GhostKind kind) => kind switch
    {
        GhostKind.Gold => GoldColour,
        GhostKind.Ace => AceColour,
        GhostKind.Raced => RacedColour,
        _ => BestColour,
    };

    private void BuildMarker()
    {
        // On the HUD's guides, so the HUD switch hides it with them.
        var parent = World.FindObject("HudGuides") ?? World.FindObject("Canvas");
        if (parent == null) return;
        var dot = UiKit.Image(parent, "GhostMarker", Vector2.Zero, new Vector2(18, 18), Colour.White, UiSprites.RoundedBox, Vector2.Zero);
        dot.PointerTarget = false;
        // Placed for the main camera: a picture from elsewhere (the replay theatre's orbit) leaves it out.
        dot.SceneObject.AddComponent<UiViewAnchored>();
        _marker = dot.SceneObject.GetComponent<UiRect>();
        _markerDot = dot;
        // On a shade of its own, so the name reads over a bright sky or a glowing ring.
        var back = UiKit.Image(dot.SceneObject, "GhostLabelBack", new Vector2(0, 22), new Vector2(140, 26), UiPalette.Shade,
            UiSprites.RoundedBox);
        back.PointerTarget = false;
        _markerText = UiKit.Text(back.SceneObject, "GhostLabel", Label, Vector2.Zero, new Vector2(220, 26), UiTypeScale.Small,
            TextAlign.MiddleCentre, BestColour);
        dot.SceneObject.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (Run == null || _watch == null) return;
        var flying = _watch.IsRunning || _watch.IsFinished;
        if (art != null && art.ActiveSelf != flying) art.SetActive(flying);
        if (!flying) return;
        var t = _watch.Elapsed;
        Place(t);
        PlaceMarker(t <= Run.Duration);
        if (material == null) return;
        var fade = t <= Run.Duration ? 1f : Math.Clamp(1f - (t - Run.Duration) / FadeSeconds, 0f, 1f);
        var camera = Camera.Main(World);
        if (camera != null)
        {
            var d = Vector3.Distance(camera.Transform.Position, Transform.Position);
            fade *= Math.Clamp((d - NearDistance) / (ClearDistance - NearDistance), 0f, 1f);
        }
        var c = material.Colour;
        if (c.A != _alpha * fade) material.Colour = c with { A = _alpha * fade };
    }

    private void PlaceMarker(bool flown)
    {
        if (_marker == null) return;
        var camera = Camera.Main(World);
        var canvas = _marker.ParentRect;
        var show = false;
        if (flown && camera != null && canvas != null)
        {
            var size = canvas.ComputedSize;
            var v = camera.WorldToViewportPoint(Transform.Position, size.X / Math.Max(1f, size.Y));
            var far = Vector3.Distance(camera.Transform.Position, Transform.Position) > FarDistance;
            show = far && v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
            if (show) _marker.Position = new Vector2(v.X * size.X, v.Y * size.Y);
        }
        if (_marker.SceneObject.ActiveSelf != show) _marker.SceneObject.SetActive(show);
    }

    private void Place(float seconds)
    {
        var pose = Run!.PoseAt(seconds);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
    }
}
