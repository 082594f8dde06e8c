/*
 * Turns editor input into changes of one immutable-style level layout, and keeps the view and
 * panel in step with it. Edits build a new layout and hand it to the session's draft; the draft's
 * change event reaches OnChanged, which ends a stale validation and clears a selection that no
 * longer exists. Frame then compares the draft's version with the one last shown, rebuilds the
 * preview and panel if they differ, advances a running validation flight and places the labels
 * over the view. Selection, tool, file name and camera pose live in the session, so they outlast
 * the workbench. Leave must be called at the end to detach from the draft.
 */
using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Editing;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Content.Editor;

/// <summary>The editor's panel texts and bars the workbench keeps up to date.</summary>
public sealed record EditorPanel(
    UiText Status,
    UiText Terrain,
    UiText Look,
    UiText Tool,
    UiText Name,
    UiText Subtitle,
    UiRect FuelFill,
    UiImage FuelFillImage,
    UiText FuelText,
    UiText Problems,
    UiText History,
    SceneObject ValidationBar,
    UiRect ValidationFill,
    UiText ValidationText,
    UiText ValidateLabel,
    SceneObject Markers,
    UiCanvas Canvas);

/// <summary>
/// The level editor's work on the level: the session's draft and its history, the view of the
/// level built from it, the live checks at the rings and objects that cause them, the validation
/// flight, test flights and saving. The editor's controls reach it through <see cref="ILevelWorkbench"/>,
/// its panel's buttons through the edits below.
/// </summary>
public sealed class EditorWorkbench : ILevelWorkbench
{
    /// <summary>The panel's width of the fuel bar, in canvas units.</summary>
    public const float FuelBarWidth = 300f;

    /// <summary>
    /// The size of the pool of problem labels. Problems in view beyond the first 24 get no label
    /// there, though the panel still counts them.
    /// </summary>
    private const int MarkerCount = 24;
    private static readonly Colour Good = new(0.35f, 0.85f, 0.4f);
    private static readonly Colour Bad = new(1f, 0.3f, 0.25f);

    private readonly World _world;
    private readonly EditorSession _session;
    private readonly EditorPreview _preview;
    private readonly EditorPanel _panel;
    private readonly List<(UiText Label, UiRect Rect)> _markers = new();
    /// <summary>
    /// One label per ring, matched by index: entry i belongs to ring i and shows i + 1.
    /// </summary>
    private readonly List<(UiText Label, UiRect Rect)> _numbers = new();
    private ValidationFlight? _validation;
    /// <summary>
    /// The draft version the preview and panel were last built from; Frame rebuilds both when it
    /// differs from the draft's.
    /// </summary>
    private int _shownVersion = -1;
    private string _message = "";
    /// <summary>
    /// Which text the keyboard is writing into: 0 for the title, 1 for the subtitle, -1 for none.
    /// </summary>
    private int _typing = -1;

    /// <summary>
    /// Builds both label pools up front, hidden, so that ShowMarkers only has to switch labels on,
    /// fill and move them each frame.
    /// </summary>
    public EditorWorkbench(World world, EditorPanel panel)
    {
        _world = world;
        _session = EditorSession.Of(world);
        _preview = new EditorPreview(world);
        _panel = panel;
        for (var i = 0; i < MarkerCount; i++)
        {
            var label = UiKit.Text(panel.Markers, "ProblemMarker", "", Vector2.Zero, new Vector2(320, 44), UiTypeScale.Small,
                TextAlign.LowerCentre, Bad, Vector2.Zero);
            label.Wrap = true;
            var rect = label.SceneObject.GetComponent<UiRect>()!;
            // With the pivot in the middle of the width, a label is centred on the point it is
            // placed at.
            rect.Pivot = new Vector2(0.5f, 0f);
            label.SceneObject.SetActive(false);
            _markers.Add((label, rect));
        }
        // 64 is also the ring limit in Place, so each ring placed there has a number label.
        for (var i = 0; i < 64; i++)
        {
            var number = UiKit.Text(panel.Markers, "RingNumber", "", Vector2.Zero, new Vector2(60, 30), UiTypeScale.Small,
                TextAlign.LowerCentre, UiPalette.Ink, Vector2.Zero);
            var rect = number.SceneObject.GetComponent<UiRect>()!;
            rect.Pivot = new Vector2(0.5f, 0f);
            number.SceneObject.SetActive(false);
            _numbers.Add((number, rect));
        }
        // The handler stays with the draft object it was added to, and EditorSession.Start puts a
        // new one in its place. OpenNextSaved and NewLevel therefore go through Apply, which keeps
        // this draft, its history and this subscription.
        Draft.Changed += OnChanged;
    }

    public LevelDraft Draft => _session.Draft;

    public LevelLayout Layout => Draft.Layout;

    public EditorPreview Preview => _preview;

    /// <summary>The editor's camera, whose pose the session keeps.</summary>
    public EditorCamera? Rig { get; set; }

    public ValidationFlight? Validation => _validation;

    public EditorItem Selected
    {
        get => _session.Selected;
        set => _session.Selected = value;
    }

    public EditorTool Tool
    {
        get => _session.Tool;
        set => _session.Tool = value;
    }

    public bool IsTyping => _typing >= 0;

    /// <summary>What the editor last said to the player (saved, refused, validated).</summary>
    public string Message => _message;

    /// <summary>Keeps the camera's pose and lets go of the session's draft when the editor's scene goes.</summary>
    public void Leave()
    {
        // The pose is read first, while the rig is still there. Detaching matters because the
        // session, and with it the draft, outlives the workbench and would otherwise go on calling
        // it.
        RememberCamera();
        Draft.Changed -= OnChanged;
        _validation?.Dispose();
        _validation = null;
    }

    /// <summary>
    /// Treats each item as a sphere and returns the nearest one the ray passes through, or None.
    /// The direction must have unit length, since the dot product below is used as a distance along
    /// the ray.
    /// </summary>
    public EditorItem Pick(Vector3 origin, Vector3 direction)
    {
        var best = EditorItem.None;
        var bestAlong = float.MaxValue;
        var layout = Layout;
        var reach = PlacementChecks.RingReach(layout);
        void Consider(EditorItemKind kind, int index, Vector3 centre, float radius)
        {
            // The ray's closest approach to the centre. For a centre 100 ahead and 5 to the side,
            // along is 100 and the miss is 5, so a radius of 5 or more is a hit. Centres behind
            // the origin are skipped, and at equal distance the item considered first is kept.
            var along = Vector3.Dot(centre - origin, direction);
            if (along <= 0f || along >= bestAlong) return;
            if (Vector3.Distance(origin + direction * along, centre) > radius) return;
            best = new EditorItem(kind, index);
            bestAlong = along;
        }
        for (var i = 0; i < layout.Pickups.Count; i++) Consider(EditorItemKind.Ring, i, layout.Pickups[i], reach);
        for (var i = 0; i < layout.Flocks.Count; i++) Consider(EditorItemKind.Flock, i, layout.Flocks[i].At, layout.Flocks[i].Radius);
        foreach (var solid in _preview.Solids)
        {
            var kind = solid.Subject == CheckSubject.Rock ? EditorItemKind.Rock : EditorItemKind.Landmark;
            // The sphere is raised and shrunk to favour the part above ground. A radius of 30
            // gives a sphere of radius 21 centred 9 higher, reaching from 12 below the solid's
            // centre to 30 above it.
            Consider(kind, solid.Index, solid.Centre + WorldAxes.Up * solid.Radius * 0.3f, solid.Radius * 0.7f);
        }
        return best;
    }

    /// <summary>
    /// Rocks and landmarks store only X and Z, so their height is read from the preview's ground.
    /// An index past the end of its list gives zero instead of throwing, as does an item of no
    /// kind.
    /// </summary>
    public Vector3 PositionOf(EditorItem item)
    {
        var layout = Layout;
        return item.Kind switch
        {
            EditorItemKind.Ring when item.Index < layout.Pickups.Count => layout.Pickups[item.Index],
            EditorItemKind.Flock when item.Index < layout.Flocks.Count => layout.Flocks[item.Index].At,
            EditorItemKind.Rock when item.Index < layout.Rocks.Count => OnGround(layout.Rocks[item.Index].X, layout.Rocks[item.Index].Z),
            EditorItemKind.Landmark when item.Index < layout.Landmarks.Count => OnGround(layout.Landmarks[item.Index].X,
                layout.Landmarks[item.Index].Z),
            _ => Vector3.Zero,
        };
    }

    /// <summary>
    /// Adds an item for the tool in hand and returns it, so the caller can select or drag it. The
    /// index is read from Layout after Apply, not from the local copy taken before, and relies on
    /// the edit adding the item at the end of its list.
    /// </summary>
    public EditorItem Place(Vector3 ground)
    {
        var layout = Layout;
        switch (Tool)
        {
            case EditorTool.Ring:
                // Refuses before touching the draft, so no history step is made; Say returns None,
                // which tells the caller that nothing was placed.
                if (layout.Pickups.Count >= 64) return Say("A level holds at most 64 rings.");
                Draft.Apply(LevelEdits.AddRing(layout, ground + WorldAxes.Up * LevelEdits.RingHeight));
                return new EditorItem(EditorItemKind.Ring, Layout.Pickups.Count - 1);
            case EditorTool.Rock:
                Draft.Apply(LevelEdits.AddRock(layout, ground, 30f));
                return new EditorItem(EditorItemKind.Rock, Layout.Rocks.Count - 1);
            case EditorTool.Landmark:
                var kind = _session.LandmarkKind;
                // The last argument depends on the kind: 120 for an arch, 90 for the others.
                Draft.Apply(LevelEdits.AddLandmark(layout, kind, ground, kind == LandmarkKind.Arch ? 120f : 90f));
                return new EditorItem(EditorItemKind.Landmark, Layout.Landmarks.Count - 1);
            // Each tool without a case of its own lands here and places a flock, 80 above the
            // ground point.
            default:
                Draft.Apply(LevelEdits.AddFlock(layout, ground + WorldAxes.Up * 80f));
                return new EditorItem(EditorItemKind.Flock, Layout.Flocks.Count - 1);
        }
    }

    public void Move(EditorItem item, Vector3 to)
    {
        var layout = Layout;
        // A ray that misses can yield NaN or infinity; one such coordinate stored in the layout
        // would spread into the ground lookup and later distance sums.
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return;
        switch (item.Kind)
        {
            case EditorItemKind.Ring:
                // A ring may be dragged below the surface, but by no more than 40: over ground at
                // 100 its height stops at 60.
                to.Y = Math.Max(to.Y, _preview.GroundAt(to.X, to.Z) - 40f);
                Draft.Apply(LevelEdits.MoveRing(layout, item.Index, to));
                break;
            case EditorItemKind.Rock when item.Index < layout.Rocks.Count:
                // Only X and Z are taken from the target. Its height is dropped, because
                // PositionOf works it out again from the ground.
                var inside = LevelEdits.Inside(layout, to);
                // The record and its list are both copied, so the layout from before the move
                // keeps its own rocks.
                Draft.Apply(layout with
                {
                    Rocks = Replace(layout.Rocks, item.Index, layout.Rocks[item.Index] with
                    {
                        X = inside.X,
                        Z = inside.Z
                    })
                });
                break;
            case EditorItemKind.Landmark when item.Index < layout.Landmarks.Count:
                var at = LevelEdits.Inside(layout, to);
                Draft.Apply(layout with
                {
                    Landmarks = Replace(layout.Landmarks, item.Index, layout.Landmarks[item.Index] with
                    {
                        X = at.X,
                        Z = at.Z
                    })
                });
                break;
            case EditorItemKind.Flock when item.Index < layout.Flocks.Count:
                Draft.Apply(layout with
                {
                    Flocks = Replace(layout.Flocks, item.Index,
                    layout.Flocks[item.Index] with { At = LevelEdits.Inside(layout, to) })
                });
                break;
        }
    }

    /// <summary>
    /// Removal builds a new list, and later items move down by one: with rocks 0, 1 and 2, deleting
    /// 1 turns rock 2 into rock 1. Indices held elsewhere may then mean another item; OnChanged
    /// clears the selection only when its index is past the end.
    /// </summary>
    public void Delete(EditorItem item)
    {
        var layout = Layout;
        switch (item.Kind)
        {
            case EditorItemKind.Ring:
                Draft.Apply(LevelEdits.RemoveRing(layout, item.Index));
                break;
            case EditorItemKind.Rock when item.Index < layout.Rocks.Count:
                Draft.Apply(layout with { Rocks = layout.Rocks.Where((_, i) => i != item.Index).ToList() });
                break;
            case EditorItemKind.Landmark when item.Index < layout.Landmarks.Count:
                Draft.Apply(layout with { Landmarks = layout.Landmarks.Where((_, i) => i != item.Index).ToList() });
                break;
            case EditorItemKind.Flock when item.Index < layout.Flocks.Count:
                Draft.Apply(layout with { Flocks = layout.Flocks.Where((_, i) => i != item.Index).ToList() });
                break;
        }
    }

    /// <summary>
    /// Steps through items of the selected kind, wrapping at both ends; with nothing selected it
    /// walks the rings.
    /// </summary>
    public void SelectNext(int step)
    {
        var kind = Selected.IsNone ? EditorItemKind.Ring : Selected.Kind;
        var count = kind switch
        {
            EditorItemKind.Ring => Layout.Pickups.Count,
            EditorItemKind.Rock => Layout.Rocks.Count,
            EditorItemKind.Landmark => Layout.Landmarks.Count,
            _ => Layout.Flocks.Count,
        };
        // Leaving here also keeps the remainder below from dividing by zero.
        if (count == 0)
        {
            Selected = EditorItem.None;
            return;
        }
        // With nothing selected, the start is chosen so that a step of 1 lands on the first item
        // (-1 + 1 = 0) and a step of -1 on the last (0 - 1, wrapped).
        var start = Selected.IsNone ? (step > 0 ? -1 : 0) : Selected.Index;
        // The remainder of a negative number is negative in C#, so the count is added and the
        // remainder taken again: with 5 items, from 0 by -1, -1 becomes 4.
        Selected = new EditorItem(kind, ((start + step) % count + count) % count);
    }

    public void BeginGesture() => Draft.BeginGesture();

    public void EndGesture() => Draft.EndGesture();

    public bool Undo()
    {
        if (Draft.Undo()) return true;
        Say("Nothing to undo.");
        return false;
    }

    public bool Redo()
    {
        if (Draft.Redo()) return true;
        Say("Nothing to redo.");
        return false;
    }

    /// <summary>Starts typing into the name (0) or the subtitle (1).</summary>
    public void EditText(int which)
    {
        // Set before Say, because Say redraws the panel and the panel marks the text being typed
        // with an underscore.
        _typing = which;
        Say(which == 0 ? "Type the level's name; Enter ends." : "Type the subtitle; Enter ends.");
    }

    /// <summary>
    /// Takes one round of keyboard input for the text chosen by EditText, and ignores it when no
    /// text is being typed.
    /// </summary>
    public void Type(string text, bool backspace, bool done)
    {
        if (_typing < 0) return;
        var layout = Layout;
        var current = _typing == 0 ? layout.Title : layout.Subtitle;
        var limit = _typing == 0 ? 40 : 60;
        var next = TextEntry.Edit(current, text, backspace, limit);
        // Applied only when the text really changed, so a key that does nothing leaves the draft
        // and its version alone.
        if (next != current) Draft.Apply(_typing == 0 ? layout with { Title = next } : layout with { Subtitle = next });
        if (done) _typing = -1;
    }

    public void TestFly()
    {
        if (Layout.Pickups.Count == 0)
        {
            Say("Place a ring first: a level needs at least one.");
            return;
        }
        // The flight is dropped and the camera pose stored before the scene changes, and the
        // layout is put in the session before the load that uses it.
        CancelValidation();
        RememberCamera();
        _session.TestFlight = Layout;
        _world.Log.Info("SKYRILL: editor: test flight.");
        _world.Scenes.Load(CustomLevelScene.TestFlightName);
    }

    /// <summary>
    /// One button for both actions: a running flight is cancelled, otherwise a new one starts from
    /// the current layout.
    /// </summary>
    public void ToggleValidation()
    {
        if (_validation is { State: ValidationState.Running })
        {
            CancelValidation();
            Say("Validation cancelled.");
            return;
        }
        if (Layout.Pickups.Count == 0)
        {
            Say("Place a ring first: a level needs at least one.");
            return;
        }
        _validation?.Dispose();
        _validation = new ValidationFlight(Layout, LevelProof.Of(_world));
        // Remembered so that OnChanged can spot a later edit, and PumpValidation can check that
        // the result still belongs to the current level.
        _validatedVersion = Draft.Version;
        _world.Log.Info("SKYRILL: editor: validation started.");
    }

    public void Save()
    {
        var layout = Layout;
        if (layout.Pickups.Count == 0)
        {
            Say("Not saved: a level needs at least one ring.");
            return;
        }
        // Only the copy being saved gets this title; the draft keeps its blank one and gains no
        // history step.
        if (layout.Title.Trim().Length == 0) layout = layout with { Title = "My level" };
        var saved = CustomLevels.Save(_world, layout, _session.SavedAs);
        // A missing layout means the save did not succeed. The session's file name is then left as
        // it was, and the reason is shown.
        if (saved.Layout == null)
        {
            Say(saved.Problem);
            return;
        }
        _session.SavedAs = saved.Id;
        var kind = saved.IsPlayable ? "listed under Custom levels" : "a draft until it is validated";
        Say($"Saved as {saved.Id}.json ({kind}).");
        _world.Log.Info($"SKYRILL: editor: saved {saved.Path} ({(saved.IsPlayable ? "validated" : "draft")}).");
    }

    /// <summary>Keeps the camera's pose in the session, for coming back.</summary>
    public void RememberCamera()
    {
        // Without a rig, the pose stored earlier is kept.
        if (Rig is { } rig) _session.CameraPose = (rig.Transform.Position, rig.Yaw, rig.Tilt);
    }

    // The panel's edits.

    public void CycleShape()
    {
        // The cycling edits share one pattern: find the current value, add one, wrap by the
        // length. A value not found gives -1, so the next is the first entry.
        var shapes = Enum.GetValues<TerrainShape>();
        var t = Layout.Terrain;
        var next = shapes[(Array.IndexOf(shapes, t.Shape) + 1) % shapes.Length];
        Draft.Apply(LevelEdits.WithTerrain(Layout, t with { Shape = next }));
    }

    /// <summary>
    /// Steps to another seed by a fixed formula, so the same seed is followed by the same one
    /// again: 1 gives 7919 + 104729 = 112648, which wraps to 12648. From a seed between 0 and 99999
    /// the result stays in that range, and the product stays within an int.
    /// </summary>
    public void NewSeed() => Draft.Apply(LevelEdits.WithTerrain(Layout, Layout.Terrain with
    {
        Seed = (Layout.Terrain.Seed * 7919
        + 104729) % 100000
    }));

    public void CycleSize()
    {
        float[] sizes = { 2000f, 3000f, 4000f, 5000f };
        var t = Layout.Terrain;
        var next = sizes[(Array.IndexOf(sizes, t.Size) + 1) % sizes.Length];
        // The largest size gets more resolution so that it is no coarser: 5000 / 160 and 4000 /
        // 128 both come to 31.25.
        Draft.Apply(LevelEdits.WithTerrain(Layout, t with { Size = next, Resolution = next > 4000f ? 160 : 128 }));
    }

    public void CycleHeight()
    {
        float[] heights = { 120f, 220f, 320f, 450f };
        var t = Layout.Terrain;
        Draft.Apply(LevelEdits.WithTerrain(Layout, t with { Height = heights[(Array.IndexOf(heights, t.Height) + 1) % heights.Length] }));
    }

    public void CyclePalette()
    {
        var presets = LevelEdits.Palettes;
        var at = Array.FindIndex(presets, p => p.Palette == Layout.Look.Palette);
        Draft.Apply(LevelEdits.WithLook(Layout, Layout.Look with { Palette = presets[(at + 1) % presets.Length].Palette }));
    }

    /// <summary>
    /// Skies are numbered from 1, so the remainder is taken before adding one: with 10 skies, 9
    /// gives 10 and 10 gives 1.
    /// </summary>
    public void CycleSky() => Draft.Apply(LevelEdits.WithLook(Layout, Layout.Look with
    {
        Sky = Layout.Look.Sky % Extras.SkyLibrary.Count
        + 1
    }));

    public void CycleTime()
    {
        var times = LevelEdits.Times;
        var at = Array.FindIndex(times, t => t.Sun == Layout.Look.SunDirection);
        var next = times[(at + 1) % times.Length];
        Draft.Apply(LevelEdits.WithLook(Layout, LevelEdits.WithTime(Layout.Look, next)));
    }

    public void CycleFog()
    {
        float[] fogs = { 0f, 0.0004f, 0.0007f, 0.0012f, 0.002f };
        // Compared with a tolerance, since the stored density may differ slightly from the
        // literal; it is far smaller than the gap between any two entries.
        var at = Array.FindIndex(fogs, f => Math.Abs(f - Layout.Look.FogDensity) < 1e-6f);
        Draft.Apply(LevelEdits.WithLook(Layout, Layout.Look with { FogDensity = fogs[(at + 1) % fogs.Length] }));
    }

    public void CycleWater()
    {
        var h = Layout.Terrain.Height;
        // Water levels are shares of the hill height: hills of 220 give none, 17.6, 39.6 and 66.
        float?[] waters = { null, h * 0.08f, h * 0.18f, h * 0.3f };
        // No water matches only no water, and heights match within 0.01. A height that fits none
        // of them, as can happen once the hills have changed, goes to no water first.
        var at = Array.FindIndex(waters, w => w.HasValue == Layout.Look.WaterHeight.HasValue && (w == null
            || Math.Abs(w.Value - Layout.Look.WaterHeight!.Value) < 0.01f));
        Draft.Apply(LevelEdits.WithLook(Layout, Layout.Look with { WaterHeight = waters[(at + 1) % waters.Length] }));
    }

    /// <summary>Moves the runway to where the middle of the view meets the ground.</summary>
    public void RunwayHere(Vector3? at)
    {
        if (at is not { } p)
        {
            Say("Point the view at the ground to move the runway there.");
            return;
        }
        // Only the place changes; the runway keeps its heading.
        Draft.Apply(LevelEdits.WithRunway(Layout, p.X, p.Z, Layout.Platform.Heading));
    }

    public void TurnRunway() => Draft.Apply(LevelEdits.WithRunway(Layout, Layout.Platform.Position.X, Layout.Platform.Position.Z,
        Layout.Platform.Heading + 45f));

    /// <summary>Puts the camera high behind the runway, looking over the runway and every ring.</summary>
    public void Overview()
    {
        if (Rig == null) return;
        var layout = Layout;
        // The runway is always among the points, so the average and the maximum below work on a
        // level without rings too.
        var points = layout.Pickups.Append(layout.Platform.Position).ToList();
        var centre = points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Count;
        var extent = Math.Max(300f, points.Max(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z))));
        // Points from the runway towards the centre of all points, level with the ground. The eye
        // is set against this direction, which puts the runway in the foreground.
        var back = new Vector3(centre.X - layout.Platform.Position.X, 0, centre.Z - layout.Platform.Position.Z);
        // With no rings, or rings balanced around the runway, the two points nearly coincide and
        // there is no direction to normalise, so the runway's own heading is used.
        back = back.LengthSquared() < 1f ? Vector3.Transform(WorldAxes.Forward, LevelGround.Heading(layout.Platform))
            : Vector3.Normalize(back);
        const float tilt = 38f;
        var distance = extent * 1.35f + 200f;
        // Splits the distance by the tilt so that the camera looks straight at the centre. The
        // smallest extent, 300, gives a distance of 605: about 477 back and 372 up.
        var eye = centre - back * distance * Maths.Cos(tilt * Maths.Deg2Rad) + WorldAxes.Up * distance * Maths.Sin(tilt * Maths.Deg2Rad);
        Rig.Place(eye, Maths.Atan2(back.X, back.Z) * Maths.Rad2Deg, tilt);
    }

    /// <summary>Takes up a tool; the landmark tool taken up again moves on to the next kind of landmark.</summary>
    public void ChooseTool(EditorTool tool)
    {
        if (tool == EditorTool.Landmark && Tool == EditorTool.Landmark)
        {
            var kinds = Enum.GetValues<LandmarkKind>();
            _session.LandmarkKind = kinds[(Array.IndexOf(kinds, _session.LandmarkKind) + 1) % kinds.Length];
        }
        Tool = tool;
        Selected = EditorItem.None;
        // The tool and the landmark kind are not part of the draft, so its version does not change
        // and Frame would not redraw the panel for them.
        ShowPanel();
    }

    /// <summary>Opens the next of the levels saved in the data folder, drafts too, in turn; the one being edited stays in the
    /// history.</summary>
    public void OpenNextSaved()
    {
        var saved = CustomLevels.List(_world).Where(l => l.Layout != null).ToList();
        if (saved.Count == 0)
        {
            Say("No saved levels yet.");
            return;
        }
        // A level that was never saved gives -1, so the first of the list is opened.
        var at = saved.FindIndex(l => l.Id == _session.SavedAs);
        var next = saved[(at + 1) % saved.Count];
        // Cancelled before Apply, so that OnChanged finds no running flight to report as outdated.
        CancelValidation();
        Draft.Apply(next.Layout!);
        _session.SavedAs = next.Id;
        Selected = EditorItem.None;
        // Called after Apply, because it frames the rings and runway of the current layout.
        Overview();
        Say($"Opened {next.Id}.json ({(next.IsPlayable ? "validated" : "a draft")}).");
    }

    /// <summary>Starts a new level from nothing (the old one stays in the history).</summary>
    public void NewLevel()
    {
        // Uses the seed after the current one. The change goes through the draft, so OnChanged
        // ends a validation still running.
        Draft.Apply(LevelEdits.NewLevel(Layout.Terrain.Seed + 1));
        _session.SavedAs = null;
        Selected = EditorItem.None;
    }

    /// <summary>The editor's work each frame: the view of the level, the checks, the validation flight and the panel.</summary>
    public void Frame()
    {
        // Several edits between two frames cost a single rebuild. The preview comes before the
        // panel, which reads its problems and fuel figure.
        if (_shownVersion != Draft.Version)
        {
            _preview.Show(Layout);
            _shownVersion = Draft.Version;
            ShowPanel();
        }
        PumpValidation();
        ShowMarkers();
    }

    /// <summary>
    /// The draft's version when the latest validation flight was started.
    /// </summary>
    private int _validatedVersion;

    private void OnChanged(LevelLayout layout)
    {
        // A validation flies the level as it was when it started: an edit makes it stale.
        if (_validation is { State: ValidationState.Running } && Draft.Version != _validatedVersion && !ReferenceEquals(layout,
            _validation.Proven))
        {
            CancelValidation();
            Say("Validation cancelled: the level changed.");
        }
        // Undo or a deletion can shorten a list and leave the selection pointing past its end.
        if (!Selected.IsNone && PositionOfValid(Selected) == false) Selected = EditorItem.None;
    }

    private bool PositionOfValid(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Ring => item.Index < Layout.Pickups.Count,
        EditorItemKind.Rock => item.Index < Layout.Rocks.Count,
        EditorItemKind.Landmark => item.Index < Layout.Landmarks.Count,
        EditorItemKind.Flock => item.Index < Layout.Flocks.Count,
        _ => true,
    };

    /// <summary>
    /// Advances the flight by one step per frame while it runs; on the first frame after it has
    /// ended, takes its result and disposes of it.
    /// </summary>
    private void PumpValidation()
    {
        var v = _validation;
        _panel.ValidationBar.SetActive(v is { State: ValidationState.Running });
        _panel.ValidateLabel.Text = v is { State: ValidationState.Running } ? "Cancel" : "Validate";
        if (v == null) return;
        if (v.State == ValidationState.Running)
        {
            // In a window the step fills most of a frame, beside the drawing; a headless run keeps
            // the fixed step, so its trace is the same every time.
            if (UiSystem.Of(_world).BuildsDrawList && v.LastStepMilliseconds > 0.5)
            {
                // The time allowed for a step: 80 % of the last frame, but at least 12 ms. A frame
                // of 20 ms allows 16 ms.
                var budget = Math.Max(12.0, _world.Clock.RealDelta * 1000.0 * 0.8);
                // Scales the simulated frames by allowed over measured time: 100 frames that took
                // 8 ms, with 16 ms allowed, become 200. The clamp keeps one odd measurement from
                // stalling the flight or freezing the window.
                v.FramesPerStep = (int)Math.Clamp(v.FramesPerStep * budget / v.LastStepMilliseconds, 20, 2000);
            }
            v.Pump();
            var full = _panel.ValidationBar.GetComponent<UiRect>()!.Size.X;
            _panel.ValidationFill.Size = new Vector2(Math.Max(4f, full * v.Progress), _panel.ValidationFill.Size.Y);
            var count = Layout.Pickups.Count;
            // Shows the ring being flown to, counted from 1: half way through 10 rings gives 6,
            // and the minimum keeps the end at 10 rather than 11.
            var ring = Math.Min((int)Math.Round(v.Progress * count) + 1, count);
            _panel.ValidationText.Text = $"Validating: ring {ring} of {count}, {v.Seconds:0} s flown, tank {v.WorstFuel:P0} at the lowest";
            return;
        }
        // The flight has ended: a pass keeps its proof and medal times with the level.
        _validation = null;
        _world.Log.Info($"SKYRILL: editor: {v.Message}");
        // A proof is stored only if the draft is still at the version that was flown. The field
        // was cleared above, so this Apply does not look to OnChanged like an edit during a
        // flight.
        if (v.State == ValidationState.Passed && v.Proven != null && Draft.Version == _validatedVersion)
        {
            // The proven layout was taken at the start, so the current file entry is carried over
            // into it.
            Draft.Apply(v.Proven with { File = Layout.File });
            var m = Layout.Medals;
            Say($"{v.Message} Medals: {m.Describe()}.");
        }
        else
        {
            Say(v.Message);
        }
        // Disposed last, after its message and proven layout have been read.
        v.Dispose();
        ShowPanel();
    }

    /// <summary>
    /// Drops the flight without a message, leaving the wording to the caller, and hides the bar at
    /// once instead of at the next pump. Does nothing when there is no flight.
    /// </summary>
    private void CancelValidation()
    {
        if (_validation == null) return;
        _validation.Dispose();
        _validation = null;
        _panel.ValidationBar.SetActive(false);
    }

    /// <summary>
    /// Rewrites the texts from the draft, session and preview. Say calls it for each message, and
    /// Frame after a rebuild, so it must not change the draft or call Say itself.
    /// </summary>
    private void ShowPanel()
    {
        var l = Layout;
        var t = l.Terrain;
        _panel.Terrain.Text = $"{t.Shape}, seed {t.Seed}, {t.Size:0} m, hills {t.Height:0} m";
        // Values that match no preset, such as those of a level made elsewhere, are shown as
        // "own".
        var palette = LevelEdits.Palettes.FirstOrDefault(p => p.Palette == l.Look.Palette)?.Name ?? "own";
        var time = LevelEdits.Times.FirstOrDefault(x => x.Sun == l.Look.SunDirection)?.Name ?? "own";
        var water = l.Look.WaterHeight is { } w ? $"water {w:0} m" : "no water";
        _panel.Look.Text = $"{palette}, sky {l.Look.Sky}, {time}, fog {l.Look.FogDensity * 10000f:0}, {water}";
        _panel.Tool.Text = Tool == EditorTool.Landmark ? $"Click places: {_session.LandmarkKind} (click Landmarks again: another)"
            : $"Click places: {Tool}";
        _panel.Name.Text = (l.Title.Length > 0 ? l.Title : "(no name)") + (_typing == 0 ? "_" : "");
        _panel.Subtitle.Text = (l.Subtitle.Length > 0 ? l.Subtitle : "(no subtitle)") + (_typing == 1 ? "_" : "");
        _panel.History.Text = $"Undo {Draft.UndoCount}  Redo {Draft.RedoCount}";
        var proven = LevelProof.Of(_world).IsProven(l);
        // The validation time is read only when the level counts as proven, which is taken to mean
        // that a validation record is present.
        _panel.Status.Text = $"{l.Pickups.Count} rings, {l.Rocks.Count} rocks, {l.Landmarks.Count} landmarks, {l.Flocks.Count} flocks  -  "
            + (proven ? $"Validated ({MedalTimes.Format(l.Validation!.Seconds)})" : "Draft") + (_message.Length > 0 ? "\n" + _message : "");
        // Clamped for the bar alone: a reserve of 0.25 fills 75 of 300 units, while the text
        // beside it shows the unclamped figure.
        var worst = Math.Clamp(_preview.StraightWorst, 0f, 1f);
        _panel.FuelFill.Size = new Vector2(Math.Max(2f, FuelBarWidth * worst), _panel.FuelFill.Size.Y);
        _panel.FuelFillImage.Colour = worst >= PlacementChecks.StraightReserve ? Good : Bad;
        _panel.FuelText.Text = l.Pickups.Count == 0 ? "Fuel reserve: no rings yet"
            : $"Fuel reserve flying straight: {_preview.StraightWorst:P0} (at least {PlacementChecks.StraightReserve:P0})";
        var problems = _preview.Problems;
        // Lists the first six problems under a heading that counts them all.
        _panel.Problems.Text = problems.Count == 0 ? "No problems found."
            : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")}:\n" + string.Join("\n", problems.Take(6).Select(p => p.Text));
        _panel.Problems.Colour = problems.Count == 0 ? Good : Bad;
    }

    /// <summary>Each problem's text over the ring or object that causes it, where the camera sees it.</summary>
    private void ShowMarkers()
    {
        var camera = Camera.Main(_world);
        var problems = _preview.Problems;
        var canvas = _panel.Canvas.Size;
        // The maximum guards against dividing by zero while the canvas has no height.
        var aspect = canvas.X / Math.Max(canvas.Y, 1f);
        var shown = 0;
        var rings = Layout.Pickups;
        for (var i = 0; i < _numbers.Count; i++)
        {
            var (label, rect) = _numbers[i];
            // Viewport positions run from 0 to 1 across the view, with Z as the depth. Without a
            // camera, or for a label with no ring, the zero vector fails the depth test below and
            // the label is hidden.
            var view = camera != null && i < rings.Count ? camera.WorldToViewportPoint(rings[i] + WorldAxes.Up * 14f, aspect)
                : Vector3.Zero;
            var visible = view.Z > 1f && view.X is > 0f and < 1f && view.Y is > 0f and < 1f;
            if (visible != label.SceneObject.ActiveSelf) label.SceneObject.SetActive(visible);
            if (!visible) continue;
            var selected = Selected.Kind == EditorItemKind.Ring && Selected.Index == i;
            label.Text = selected ? $"[{i + 1}]" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Colour = selected ? UiPalette.Accent : UiPalette.Ink;
            rect.Position = new Vector2(view.X * canvas.X, view.Y * canvas.Y);
        }
        if (camera != null)
        {
            foreach (var p in problems)
            {
                if (shown >= _markers.Count) break;
                var view = camera.WorldToViewportPoint(p.At + WorldAxes.Up * 34f, aspect);
                // Problem texts are wide, so they may be anchored up to a tenth of the view
                // outside its edge, where part of them can still be read.
                if (view.Z <= 1f || view.X < -0.1f || view.X > 1.1f || view.Y < -0.1f || view.Y > 1.1f) continue;
                // The pool advances only for problems in view, so those out of sight use up no
                // label.
                var (label, rect) = _markers[shown++];
                label.SceneObject.SetActive(true);
                label.Text = p.Text;
                rect.Position = new Vector2(view.X * canvas.X, view.Y * canvas.Y);
            }
        }
        // Hides labels left over from a frame that showed more problems, or all of them when there
        // is no camera.
        for (var i = shown; i < _markers.Count; i++)
        {
            if (_markers[i].Label.SceneObject.ActiveSelf) _markers[i].Label.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Stores the message and redraws the panel at once. It returns None so that Place can refuse
    /// and return in one statement.
    /// </summary>
    private EditorItem Say(string text)
    {
        _message = text;
        ShowPanel();
        return EditorItem.None;
    }

    private Vector3 OnGround(float x, float z) => new(x, _preview.GroundAt(x, z), z);

    /// <summary>
    /// Returns a changed copy and leaves the given list alone, as the earlier layout still holds
    /// it. The index must be in range; Move checks it before each call.
    /// </summary>
    private static List<T> Replace<T>(IReadOnlyList<T> list, int index, T value)
    {
        var copy = list.ToList();
        copy[index] = value;
        return copy;
    }
}
