/*
 * Builds the level editor's scene in one pass: the canvas with its panels and buttons, the
 * workbench that acts on the level, the camera, and the wiring between them. Build makes the
 * widgets first, because the workbench is given those it writes to, then the camera, which needs
 * the workbench's ground, and last the click handlers, which need both. The small helpers stack
 * the left panel from top to bottom through a shared cursor, y, passed by reference. Nothing is
 * kept in static state here: what carries over from one visit to the next, such as the camera's
 * pose, is read from the EditorSession.
 */
using System.Numerics;
using Skyrill.Editing;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Editor;

/// <summary>
/// The level editor ("Create" on the main menu): the level being edited, built live, a camera to
/// fly around it, the panel of its ground, look, runway, things to place, name and history on the
/// left, the live checks top right, and Validate, Test fly and Save bottom right.
/// </summary>
public static class EditorScene
{
    /// <summary>
    /// The test flight loads this name to come back here, both when the flight ends and on its
    /// test-flight key.
    /// </summary>
    public const string Name = "Editor";

    /// <summary>
    /// Two of these fit side by side in the left panel: a margin of 14, then 150, a gap of 6 and
    /// 150 again end at 320 of its 330 units.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(150, 30);
    private const float Small = UiTypeScale.Small;

    /// <summary>
    /// Runs anew on each load of the scene, so it must not assume a first visit: the session may
    /// already hold a level and a camera pose from before a test flight or a trip to the main menu.
    /// </summary>
    public static void Build(World world)
    {
        EditorInputs.Bind(world.Input);
        var session = EditorSession.Of(world);
        MenuServices.AddLevelManager(world);
        UiKit.EventSystem(world);
        var canvas = UiKit.Canvas(world, "EditorCanvas");
        // The panel, the checks and the bottom row of keys and buttons are laid out across a 16:9 width:
        // a narrower window keeps that width and grows taller, so the key help never runs under the buttons.
        canvas.MinAspect = 16f / 9f;
        var root = canvas.SceneObject;

        var markers = UiKit.Stretched(root, "ProblemMarkers").SceneObject;
        UiKit.Text(root, "Crosshair", "+", Vector2.Zero, new Vector2(40, 40), UiTypeScale.Heading, colour: UiPalette.Accent);

        // Left: the level's settings and the things to place.
        var left = UiKit.Image(root, "EditorPanel", new Vector2(8, -8), new Vector2(330, 704), UiPalette.Panel, UiSprites.RoundedBox,
            new Vector2(0, 1));
        left.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        var l = left.SceneObject;
        // The cursor of the left panel: the top edge of the next widget, measured from the panel's
        // top, so it goes more negative downwards. The calls below must stay in their visual
        // order, since each one moves it; a row put in between pushes down all that follow.
        var y = -10f;
        Heading(l, "EditorTitle", "Level editor", ref y, UiTypeScale.Body);
        Heading(l, "TerrainHeading", "Ground", ref y);
        var terrain = Line(l, "TerrainText", ref y);
        var shape = Row(l, "ShapeButton", "Shape", "SeedButton", "New seed", ref y);
        var size = Row(l, "SizeButton", "Size", "HeightButton", "Hills", ref y);
        Heading(l, "LookHeading", "Look", ref y);
        var look = Line(l, "LookText", ref y);
        var palette = Row(l, "PaletteButton", "Palette", "SkyButton", "Sky", ref y);
        var time = Row(l, "TimeButton", "Time of day", "FogButton", "Fog", ref y);
        var water = Row(l, "WaterButton", "Water", "RunwayHereButton", "Runway here", ref y);
        var turn = Row(l, "RunwayTurnButton", "Turn runway", "NewLevelButton", "New level", ref y);
        var open = Row(l, "OpenButton", "Open saved", "DeleteButton", "Delete selected", ref y);
        Heading(l, "PlaceHeading", "Place with a click", ref y);
        var tool = Line(l, "ToolText", ref y);
        var rings = Row(l, "ToolRingsButton", "Rings", "ToolRocksButton", "Rocks", ref y);
        var marks = Row(l, "ToolLandmarksButton", "Landmarks", "ToolFlocksButton", "Flocks", ref y);
        Heading(l, "NameHeading", "Name and subtitle (click to type)", ref y);
        var name = Wide(l, "NameField", ref y);
        var subtitle = Wide(l, "SubtitleField", ref y);
        var undo = Row(l, "UndoButton", "Undo", "RedoButton", "Redo", ref y);
        var history = Line(l, "HistoryText", ref y);
        var menuRow = Row(l, "OverviewButton", "Overview (V)", "EditorMenuButton", "Main menu", ref y);

        // Top right: what the checks find.
        var right = UiKit.Image(root, "ChecksPanel", new Vector2(-8, -8), new Vector2(560, 250), UiPalette.Panel, UiSprites.RoundedBox,
            new Vector2(1, 1));
        right.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        var r = right.SceneObject;
        // The offsets in this panel are fixed, not stacked by a cursor: status covers 8 to 68
        // down, the fuel text 70 to 96, the bar 100 to 118 and the problems 126 to 206, within a
        // height of 250. A taller block means moving those under it by hand.
        var status = UiKit.Text(r, "StatusText", "", new Vector2(12, -8), new Vector2(536, 60), Small, TextAlign.UpperLeft,
            UiPalette.Ink, new Vector2(0, 1));
        status.Wrap = true;
        Pivot(status);
        var fuelText = UiKit.Text(r, "FuelText", "", new Vector2(12, -70), new Vector2(536, 26), Small, TextAlign.MiddleLeft,
            UiPalette.InkMuted, new Vector2(0, 1));
        Pivot(fuelText);
        var track = UiKit.Image(r, "FuelBar", new Vector2(12, -100), new Vector2(EditorWorkbench.FuelBarWidth, 18), UiPalette.Field,
            null, new Vector2(0, 1));
        Pivot(track);
        var fill = UiKit.Image(track.SceneObject, "FuelFill", Vector2.Zero, new Vector2(EditorWorkbench.FuelBarWidth, 18),
            UiPalette.Accent, null, new Vector2(0, 0.5f));
        // With its pivot on the left edge, the fill keeps its left end in place and gives or takes
        // length on the right when its width changes.
        fill.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        // The threshold the straight-line reserve must keep, as a mark across the bar.
        var mark = UiKit.Image(track.SceneObject, "FuelThreshold",
            new Vector2(EditorWorkbench.FuelBarWidth * Levels.PlacementChecks.StraightReserve, 0), new Vector2(3, 28), UiPalette.Ink,
                null, new Vector2(0, 0.5f));
        // The mark lies on top of the bar and is only a sign, so it is kept from taking the
        // pointer.
        mark.PointerTarget = false;
        var problems = UiKit.Text(r, "ProblemsText", "", new Vector2(12, -126), new Vector2(516, 80), Small, TextAlign.UpperLeft,
            UiPalette.Ink, new Vector2(0, 1));
        problems.Wrap = true;
        Pivot(problems);

        // Bottom right: prove, fly, keep.
        var validate = UiKit.Button(root, "ValidateButton", "Validate", new Vector2(-336, 16), ButtonSize, new Vector2(1, 0), Small);
        var testFly = UiKit.Button(root, "TestFlyButton", "Test fly (F5)", new Vector2(-176, 16), ButtonSize, new Vector2(1, 0), Small);
        var save = UiKit.Button(root, "SaveButton", "Save", new Vector2(-16, 16), ButtonSize, new Vector2(1, 0), Small);
        foreach (var b in new[] { validate, testFly, save }) b.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        // Its width of 470 is that of the three buttons below it, 3 × 150 plus two gaps of 10, so
        // both end 16 from the right edge and start 486 from it.
        var bar = UiKit.Image(root, "ValidationBar", new Vector2(-16, 62), new Vector2(470, 20), UiPalette.Field, null, new Vector2(1, 0));
        bar.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        var barFill = UiKit.Image(bar.SceneObject, "ValidationFill", Vector2.Zero, new Vector2(4, 20), UiPalette.Accent, null,
            new Vector2(0, 0.5f));
        barFill.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var barText = UiKit.Text(bar.SceneObject, "ValidationText", "", new Vector2(0, 26), new Vector2(470, 26), Small,
            TextAlign.MiddleRight, UiPalette.Ink, new Vector2(1, 0.5f));
        barText.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        // Hidden until a validation has something to show. The fill and the text are its children,
        // so they vanish with it, while the references taken from them stay good for the panel
        // below.
        bar.SceneObject.SetActive(false);
        UiKit.Text(root, "KeysHelp",
            "WASD fly, R/F up/down, Q/E turn, right drag look; click places, drag lifts (Shift: along the ground); "
                + "N place at +, G carry, Del delete, Ctrl+Z/Y undo/redo, F6 validate, V overview, Esc menu; "
                + "gamepad A or Enter: the panel's buttons, B or Esc: back to flying",
            new Vector2(348, 4), new Vector2(430, 78), 15, TextAlign.LowerLeft, UiPalette.Ink, Vector2.Zero).Wrap = true;

        // Gathers the widgets the workbench writes to; the buttons are wired separately further
        // down. The arguments go by position and many are plain UiText, so two swapped ones would
        // still compile and show their text in the wrong place.
        var panel = new EditorPanel(status, terrain, look, tool, name.Label, subtitle.Label, fill.SceneObject.GetComponent<UiRect>()!,
            fill, fuelText, problems, history,
            bar.SceneObject, barFill.SceneObject.GetComponent<UiRect>()!, barText,
                validate.SceneObject.GetComponentInChildren<UiText>()!, markers, canvas);
        var bench = new EditorWorkbench(world, panel);

        // The camera, where the session left it or behind the runway looking along it.
        var camObj = new SceneObject(world, Camera.MainCameraName);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 1f;
        camera.FarClip = 9000f;
        var rig = camObj.AddComponent<EditorCamera>();
        // The camera asks the preview for the height under it and gets the higher of ground and
        // water, so over a lake it is given the surface and not the bed. The delegate is tied to
        // this preview object.
        rig.groundAt = bench.Preview.GroundAt;
        bench.Rig = rig;
        if (session.CameraPose is { } pose)
        {
            rig.Place(pose.Position, pose.Yaw, pose.Tilt);
        }
        else
        {
            var p = bench.Layout.Platform;
            // Turns the backward direction by the runway's heading, so the camera starts behind
            // the runway whichever way it points. With the platform at height 50, the pose is 420
            // units back at height 310.
            var back = Vector3.Transform(-WorldAxes.Forward, Levels.LevelGround.Heading(p));
            rig.Place(p.Position + back * 420f + WorldAxes.Up * 260f, p.Heading, 22f);
        }
        var editor = camObj.AddComponent<LevelEditor>();
        editor.workbench = bench;
        editor.cameraRig = rig;

        shape.A.Click.Add(bench.CycleShape);
        shape.B.Click.Add(bench.NewSeed);
        size.A.Click.Add(bench.CycleSize);
        size.B.Click.Add(bench.CycleHeight);
        palette.A.Click.Add(bench.CyclePalette);
        palette.B.Click.Add(bench.CycleSky);
        time.A.Click.Add(bench.CycleTime);
        time.B.Click.Add(bench.CycleFog);
        water.A.Click.Add(bench.CycleWater);
        // A lambda, so the crosshair's place is read at the click and not now, while the scene is
        // still being built.
        water.B.Click.Add(() => bench.RunwayHere(editor.Crosshair));
        turn.A.Click.Add(bench.TurnRunway);
        turn.B.Click.Add(bench.NewLevel);
        open.A.Click.Add(bench.OpenNextSaved);
        open.B.Click.Add(() =>
        {
            // The selection is read for the delete first and cleared after it; the other way
            // round, nothing would be left to delete, and without the clearing it would still name
            // the item that is gone.
            bench.Delete(bench.Selected);
            bench.Selected = EditorItem.None;
        });
        rings.A.Click.Add(() => SetTool(bench, EditorTool.Ring));
        rings.B.Click.Add(() => SetTool(bench, EditorTool.Rock));
        marks.A.Click.Add(() => SetTool(bench, EditorTool.Landmark));
        marks.B.Click.Add(() => SetTool(bench, EditorTool.Flock));
        // The number picks the text to edit: 0 is the name, 1 the subtitle.
        name.Button.Click.Add(() => bench.EditText(0));
        subtitle.Button.Click.Add(() => bench.EditText(1));
        undo.A.Click.Add(() => bench.Undo());
        undo.B.Click.Add(() => bench.Redo());
        validate.Click.Add(bench.ToggleValidation);
        testFly.Click.Add(bench.TestFly);
        save.Click.Add(bench.Save);
        menuRow.A.Click.Add(bench.Overview);
        menuRow.B.Click.Add(() =>
        {
            // Must come before the load, while this scene's camera still exists, so that the next
            // Build can find the pose in the session.
            bench.RememberCamera();
            world.Scenes.Load(MainMenuScene.Name);
        });
        // The sticks and the d-pad fly the camera here; the panel is reached by the pointer, Tab, and "Submit" (A, Enter).
        var pad = camObj.AddComponent<EditorPanelPad>();
        // Has to run after the last button is made: one added below this loop would keep its own
        // navigation and be missing from the pad's list. The true takes in inactive objects too.
        foreach (var control in root.GetComponentsInChildren<UiControl>(true))
        {
            control.Navigation = UiNavigation.None;
            pad.controls.Add(control);
        }
        pad.first = shape.A;
        editor.panelPad = pad;
        // The same destination as the "Main menu" button, for leaving through the editor component
        // instead.
        editor.leaveTo = MainMenuScene.Name;
        MenuServices.AddAudioPlayer(world);
        world.Log.Info("SKYRILL: level editor open.");
    }

    private static void SetTool(EditorWorkbench bench, EditorTool tool) => bench.ChooseTool(tool);

    /// <summary>
    /// Makes a position mean the widget's top left corner, which the stacking by y relies on. The
    /// graphic must carry a UiRect, or this throws.
    /// </summary>
    private static void Pivot(UiGraphic graphic) => graphic.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);

    private static void Heading(SceneObject parent, string name, string text, ref float y, float size = Small)
    {
        var t = UiKit.Text(parent, name, text, new Vector2(14, y), new Vector2(302, size + 8), size, TextAlign.MiddleLeft,
            UiPalette.Accent, new Vector2(0, 1));
        Pivot(t);
        // Moves on by 2 less than the text box's height of size + 8, so the next widget starts
        // slightly inside the box's lower edge.
        y -= size + 6;
    }

    private static UiText Line(SceneObject parent, string name, ref float y)
    {
        var t = UiKit.Text(parent, name, "", new Vector2(14, y), new Vector2(302, 22), 17, TextAlign.MiddleLeft, UiPalette.InkMuted,
            new Vector2(0, 1));
        Pivot(t);
        // Exactly the box's height, so a line has no gap of its own below it.
        y -= 22;
        return t;
    }

    /// <summary>
    /// Puts two buttons on one line and returns them left to right as A and B, for the click
    /// handlers to be added later. A row at y = -100 leaves the cursor at -134: 30 for the buttons
    /// and 4 of gap.
    /// </summary>
    private static (UiButton A, UiButton B) Row(SceneObject parent, string a, string labelA, string b, string labelB, ref float y)
    {
        var first = UiKit.Button(parent, a, labelA, new Vector2(14, y), ButtonSize, new Vector2(0, 1), Small);
        var second = UiKit.Button(parent, b, labelB, new Vector2(170, y), ButtonSize, new Vector2(0, 1), Small);
        first.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        second.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        y -= ButtonSize.Y + 4;
        return (first, second);
    }

    private static (UiButton Button, UiText Label) Wide(SceneObject parent, string name, ref float y)
    {
        // 306 wide, the span of a Row's two buttons with the gap between them, so both kinds line
        // up at either side.
        var button = UiKit.Button(parent, name, "", new Vector2(14, y), new Vector2(306, ButtonSize.Y), new Vector2(0, 1), Small);
        button.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        y -= ButtonSize.Y + 4;
        // The label starts empty and is returned beside the button, so the workbench can write the
        // level's text into it through the panel.
        return (button, button.SceneObject.GetComponentInChildren<UiText>()!);
    }
}
