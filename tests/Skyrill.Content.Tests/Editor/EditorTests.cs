/*
 * Works the level editor at two depths. The first tests use LevelDraft alone, applying edits from
 * LevelEdits and walking its undo history. The others load the editor scene and act on it through
 * named inputs, simulated devices, button clicks or the workbench, then read the result from the
 * session's draft and from the texts and objects in the scene. Input counts only once a frame has
 * run, so the helpers at the end set a button, key or axis, run the world, and let go again before
 * the next step.
 */
using System.Numerics;
using Skyrill.Content.Editor;
using Skyrill.Content.Levels;
using Skyrill.Editing;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Editor;

/// <summary>The level editor as a player works it: history, the mouse and keys on the level, and the checks it shows live.</summary>
public class EditorTests
{
    /// <summary>
    /// Levels are compared by their written form, which covers the rings, rocks and other contents
    /// by value.
    /// </summary>
    private static string Text(LevelLayout layout) => LevelFileWriter.Write(layout);

    [Fact]
    public void Undo_and_redo_walk_back_and_forth_through_every_kind_of_edit()
    {
        var draft = new LevelDraft(LevelEdits.NewLevel());
        var states = new List<string> { Text(draft.Layout) };
        // A fixed seed gives the same edits on each run, so a failure can be repeated.
        var rng = new Random(5);
        for (var i = 0; i < 120; i++)
        {
            var l = draft.Layout;
            var at = new Vector3(rng.Next(-800, 800), 150 + rng.Next(0, 200), rng.Next(-800, 800));
            // The remainder picks the edit, and the guards keep ring edits from reaching into an
            // empty list. At i = 4, 28, 52, 76 and 100 the terrain seed changes; the other rounds
            // with remainder 4 add a tower. Each of the 120 edits has to change something and be
            // counted, as the undo count below expects.
            draft.Apply((i % 6) switch
            {
                0 or 1 => LevelEdits.AddRing(l, at),
                2 when l.Pickups.Count > 0 => LevelEdits.MoveRing(l, rng.Next(l.Pickups.Count), at),
                3 => LevelEdits.AddRock(l, at, 20),
                4 when i % 24 == 4 => LevelEdits.WithTerrain(l, l.Terrain with { Seed = l.Terrain.Seed + 1 }),
                4 => LevelEdits.AddLandmark(l, LandmarkKind.Tower, at, 50),
                _ when l.Pickups.Count > 1 => LevelEdits.RemoveRing(l, 0),
                _ => l with { Title = "Edit " + i },
            });
            states.Add(Text(draft.Layout));
        }
        Assert.Equal(120, draft.UndoCount);
        // There are 121 states, the new level included. The last is the one now showing, so the
        // first undo must lead to the one before it, at index 119.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(draft.Undo());
            Assert.Equal(states[i], Text(draft.Layout));
        }
        Assert.False(draft.Undo());
        for (var i = 1; i < states.Count; i++)
        {
            Assert.True(draft.Redo());
            Assert.Equal(states[i], Text(draft.Layout));
        }
        Assert.False(draft.Redo());

        // A new edit after an undo drops what could be redone.
        draft.Undo();
        draft.Apply(draft.Layout with { Title = "Other" });
        Assert.Equal(0, draft.RedoCount);
    }

    [Fact]
    public void The_history_keeps_the_last_two_hundred_edits_and_a_drag_is_one_of_them()
    {
        var draft = new LevelDraft(LevelEdits.NewLevel());
        for (var i = 0; i < 260; i++) draft.Apply(draft.Layout with { Title = $"T{i}" });
        // 260 edits are more than the history holds, so the count stops at the limit and the
        // oldest steps drop out.
        Assert.Equal(LevelDraft.HistoryLength, draft.UndoCount);
        while (draft.Undo()) { }
        // The last title is T259. Two hundred undos from there lead to T59, and the steps before
        // it are gone.
        Assert.Equal("T59", draft.Layout.Title);

        draft.Apply(LevelEdits.AddRing(draft.Layout, new Vector3(0, 200, 0)));
        var before = Text(draft.Layout);
        // Undoing to the start left no steps, so this is 1 after adding the ring. That is far from
        // the limit, where another edit could not raise the count.
        var steps = draft.UndoCount;
        // Edits applied between the two gesture calls change the layout at once but are kept as
        // one step, so one undo takes back the whole drag of thirty moves.
        draft.BeginGesture();
        for (var i = 1; i <= 30; i++) draft.Apply(LevelEdits.MoveRing(draft.Layout, 0, new Vector3(0, 200 + i, 0)));
        draft.EndGesture();
        // The last move sets the height to 200 + 30.
        Assert.Equal(230f, draft.Layout.Pickups[0].Y);
        Assert.Equal(steps + 1, draft.UndoCount);
        draft.Undo();
        Assert.Equal(before, Text(draft.Layout));
        // A gesture that moved nothing leaves no step.
        draft.BeginGesture();
        draft.EndGesture();
        Assert.Equal(steps, draft.UndoCount);
    }

    [Fact]
    public void The_mouse_places_a_ring_above_the_ground_drags_it_up_and_the_keys_undo_and_redo()
    {
        using var w = new BuildWorld(EditorScene.Name);
        var devices = new ManualInputSource();
        w.World.Input.Source = devices;
        w.Run(0.5f);
        var session = EditorSession.Of(w.World);
        var centre = new Vector2(800, 360);
        devices.MousePosition = centre;
        // The pointer gets a frame at its new place before the button goes down, so the press does
        // not look like a drag from somewhere else.
        w.Frame();
        devices.SetMouseButton(MouseButton.Left, true);
        w.Frame();
        // The ring is there while the button is still held: the press places it, and the same
        // press goes on to drag it.
        Assert.Single(session.Draft.Layout.Pickups);
        var ring = session.Draft.Layout.Pickups[0];
        var preview = w.World.FindObject("Pickup01");
        Assert.NotNull(preview);
        var field = LevelGround.Heights(session.Draft.Layout);
        // The height is checked against the ground worked out from the layout itself, with a
        // tolerance of one unit.
        Assert.Equal(field.HeightAt(ring.X, ring.Z) + LevelEdits.RingHeight, ring.Y, 1f);

        // Dragging the pointer up lifts the ring; letting go ends one step of the history.
        for (var y = 360; y >= 260; y -= 20)
        {
            // The pointer climbs 100 pixels in steps of 20 with a frame for each, like a hand
            // moving the mouse. The first pass repeats the place of the press.
            devices.MousePosition = new Vector2(800, y);
            w.Frame();
        }
        devices.SetMouseButton(MouseButton.Left, false);
        w.Frame();
        var lifted = session.Draft.Layout.Pickups[0];
        Assert.True(lifted.Y > ring.Y + 20f, $"lifted to {lifted.Y} from {ring.Y}");
        Assert.Equal(ring.X, lifted.X, 0.01f);
        // One step for placing the ring and one for the whole drag, though the drag ran over
        // several frames.
        Assert.Equal(2, session.Draft.UndoCount);

        Press(w, devices, Key.LeftControl, Key.Z);
        Assert.Equal(ring, session.Draft.Layout.Pickups[0]);
        Press(w, devices, Key.LeftControl, Key.Y);
        Assert.Equal(lifted, session.Draft.Layout.Pickups[0]);

        // The key places a ring at the crosshair; Delete removes the selected one.
        Press(w, devices, Key.N);
        Assert.Equal(2, session.Draft.Layout.Pickups.Count);
        Press(w, devices, Key.Delete);
        Assert.Single(session.Draft.Layout.Pickups);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_carry_button_moves_the_selected_ring_with_the_movement_axes_instead_of_the_camera()
    {
        using var w = new BuildWorld(EditorScene.Name);
        w.Run(0.3f);
        var session = EditorSession.Of(w.World);
        // These calls feed the editor's named inputs directly, so the test does not depend on
        // which key or button is bound to them.
        w.World.Input.FeedButton(EditorInputs.Place, true);
        w.Frame();
        w.World.Input.FeedButton(EditorInputs.Place, false);
        w.Frame();
        var camera = w.World.FindFirst<EditorCamera>()!;
        var from = session.Draft.Layout.Pickups[0];
        var cameraAt = camera.Transform.Position;
        w.World.Input.FeedButton(EditorInputs.Carry, true);
        w.World.Input.FeedAxis(EditorInputs.Rise, 1f);
        w.Run(0.5f);
        w.World.Input.FeedAxis(EditorInputs.Rise, 0f);
        w.World.Input.FeedButton(EditorInputs.Carry, false);
        w.Frame();
        // The axis is held for half a second, so the range allows a rise of 80 to 160 units a
        // second.
        Assert.InRange(session.Draft.Layout.Pickups[0].Y - from.Y, 40f, 80f);
        Assert.Equal(cameraAt.X, camera.Transform.Position.X, 0.01f);
        Assert.Equal(cameraAt.Z, camera.Transform.Position.Z, 0.01f);
        // A single undo has to take the ring all the way back, so carrying is recorded as one
        // gesture.
        Assert.True(session.Draft.Undo());
        Assert.Equal(from, session.Draft.Layout.Pickups[0]);
    }

    [Fact]
    public void The_tools_place_rocks_landmarks_of_the_chosen_kind_and_flocks_and_their_label_follows()
    {
        using var w = new BuildWorld(EditorScene.Name);
        w.Run(0.2f);
        var session = EditorSession.Of(w.World);
        var bench = (EditorWorkbench)w.World.FindFirst<LevelEditor>()!.workbench!;
        var ground = new Vector3(200, bench.Preview.GroundAt(200, 300), 300);
        var tool = w.World.FindObject("ToolText")!.GetComponent<UiText>()!;
        w.Click("ToolRocksButton");
        Assert.Equal("Click places: Rock", tool.Text);
        bench.Place(ground);
        w.Click("ToolLandmarksButton");
        // The first click chooses the landmark tool; the second, with the tool already chosen,
        // moves on to the next kind, the lighthouse.
        w.Click("ToolLandmarksButton");
        Assert.StartsWith("Click places: Lighthouse", tool.Text);
        var mark = bench.Place(ground + new Vector3(200, 0, 0));
        w.Click("ToolFlocksButton");
        bench.Place(ground);
        w.Run(0.1f);
        var l = session.Draft.Layout;
        Assert.Single(l.Rocks);
        Assert.Equal(LandmarkKind.Lighthouse, Assert.Single(l.Landmarks).Kind);
        // A flock is placed 80 units above the point that was clicked.
        Assert.Equal(ground.Y + 80f, Assert.Single(l.Flocks).At.Y, 0.5f);
        Assert.NotNull(w.World.FindObject("Lighthouse01"));
        // A landmark dragged stays on the ground where it goes.
        bench.Move(mark, ground + new Vector3(260, 500, 40));
        w.Frame();
        // X is 200 + 260 and Z is 300 + 40. The 500 given as height leaves no trace, since a
        // landmark stores only where it stands on the ground.
        Assert.Equal(new Vector2(460, 340), new Vector2(session.Draft.Layout.Landmarks[0].X, session.Draft.Layout.Landmarks[0].Z));
    }

    /// <summary>The live checks, one fault each, on a small level with a rock and a tower.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "ground", "Ring 2 dips" },
        { "water", "into the water" },
        { "rock", "from Rock01" },
        { "landmark", "from Tower01" },
        { "runway", "Rock01 stands on the runway" },
        { "fuel", "of a tank left flying straight" },
        { "dry", "the tank runs dry" },
        { "flock", "Flock 1 circles" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_live_check_shows_its_problem_at_the_ring_or_object_that_causes_it(string fault, string words)
    {
        var layout = CheckedLevel(out var rock, out var tower);
        var field = LevelGround.Heights(layout);
        var ground = new Vector3(300, field.HeightAt(300, 300) - 30f, 300);
        // Each case breaks one thing in a level that passes. Index 1 is the ring that messages
        // call Ring 2. The water is raised to that ring's own height, the rock and tower cases put
        // the ring just over the object's foot, and the ground point lies 30 units under the
        // terrain. The two fuel cases differ only in how fast the tank empties: 3 leaves too
        // little, and 9, the default case, runs it dry.
        layout = fault switch
        {
            "ground" => LevelEdits.MoveRing(layout, 1, ground),
            "water" => LevelEdits.WithLook(layout, layout.Look with { WaterHeight = layout.Pickups[1].Y }),
            "rock" => LevelEdits.MoveRing(layout, 1, rock + new Vector3(0, 36, 0)),
            "landmark" => LevelEdits.MoveRing(layout, 1, tower + new Vector3(0, 40, 0)),
            "runway" => layout with
            {
                Rocks = new[] { new RockLayout(layout.Platform.Position.X, layout.Platform.Position.Z + 40, 20,
                3) }
            },
            "flock" => LevelEdits.AddFlock(layout, ground),
            "fuel" => layout with { Tuning = layout.Tuning with { ConsumptionRate = 3f, PickupFuelAmount = 0f } },
            _ => layout with { Tuning = layout.Tuning with { ConsumptionRate = 9f, PickupFuelAmount = 0f } },
        };
        using var w = new BuildWorld(EditorScene.Name);
        var session = EditorSession.Of(w.World);
        // The level goes in without its fault first. Seeing no problems there proves that the
        // words found later come from the fault and not from the level itself.
        session.Draft.Apply(CheckedLevel(out _, out _));
        w.Run(0.2f);
        Assert.Equal("No problems found.", w.World.FindObject("ProblemsText")!.GetComponent<UiText>()!.Text);
        session.Draft.Apply(layout);
        w.Run(0.2f);

        var problems = w.World.FindObject("ProblemsText")!.GetComponent<UiText>()!.Text;
        Assert.True(problems.Contains(words, StringComparison.Ordinal), problems);
        // The marker over the cause says the same, where the camera sees it.
        var camera = w.World.FindFirst<EditorCamera>()!;
        var problem = session.Draft.Layout == layout ? FirstProblemAt(w.World) : Vector3.Zero;
        // The camera stands 250 units above the problem and 500 behind it. The line down to it
        // slopes by about 27 degrees, close to the 25 given here, which brings the marker near the
        // middle of the view.
        camera.Place(problem + new Vector3(0, 250, -500), 0f, 25f);
        w.Run(0.1f);
        var markers = w.World.FindAll<UiText>().Where(t => t.SceneObject.Name == "ProblemMarker"
            && t.SceneObject.ActiveInHierarchy).Select(t => t.Text).ToList();
        Assert.Contains(markers, m => m.Contains(words, StringComparison.Ordinal));
        var bar = w.World.FindObject("FuelFill")!.GetComponent<UiImage>()!;
        // The bar turns red for the two fuel faults and must not do so for the others.
        Assert.Equal(fault is "fuel" or "dry", bar.Colour.R > 0.9f);
    }

    private static Vector3 FirstProblemAt(World world)
    {
        var bench = (EditorWorkbench)world.FindFirst<LevelEditor>()!.workbench!;
        // Takes the place of the first problem in the list, so the camera looks at the right spot
        // only if the fault under test comes first.
        return bench.Preview.Problems[0].At;
    }

    /// <summary>A level with three rings in the open, a rock and a tower off the route, that passes every check.</summary>
    private static LevelLayout CheckedLevel(out Vector3 rock, out Vector3 tower)
    {
        // The fixed number gives the same terrain on each call. The test relies on that, since it
        // calls this once for the level with the fault and once for the level without.
        var l = LevelEdits.NewLevel(77);
        var field = LevelGround.UnlevelledHeights(l);
        // Heights are given above the terrain at that spot, so the rings clear the ground whatever
        // its shape; zero puts a point on the ground.
        Vector3 Above(float x, float z, float h) => new(x, field.HeightAt(x, z) + h, z);
        rock = Above(-500, 200, 0);
        tower = Above(500, -200, 0);
        // The rock and the tower both stand about 540 units or more from each ring, measured along
        // the ground, so neither comes near the route.
        l = l with
        {
            Pickups = new[] { Above(0, -400, 120), Above(0, 0, 140), Above(200, 400, 130) },
            Rocks = new[] { new RockLayout(rock.X, rock.Z, 60, 4) },
            Landmarks = new[] { new LandmarkLayout(LandmarkKind.Tower, tower.X, tower.Z, 90, 0) },
        };
        return l;
    }

    [Fact]
    public void The_gamepad_takes_the_focus_into_the_panel_moves_it_presses_with_A_and_gives_it_back_with_B()
    {
        using var w = new BuildWorld(EditorScene.Name);
        var devices = new ManualInputSource { GamepadConnected = true };
        w.World.Input.Source = devices;
        w.Run(0.3f);
        var session = EditorSession.Of(w.World);
        var events = UiSystem.Of(w.World).EventSystem!;
        var camera = w.World.FindFirst<EditorCamera>()!;
        // Reads the focus afresh on each call and gives a word for none, so a failed comparison
        // shows which button had it.
        string Focused() => events.Selected?.Name ?? "nothing";

        // Flying: the stick moves the camera and the focus is nowhere.
        var at = camera.Transform.Position;
        Hold(w, devices, GamepadAxis.LeftY, -1f, 0.3f);
        Assert.NotEqual(at, camera.Transform.Position);
        Assert.Equal("nothing", Focused());

        // A: the focus is on the panel's first button; the d-pad and the stick move it, the camera stays.
        Pad(w, devices, GamepadButton.South);
        Assert.Equal("ShapeButton", Focused());
        // The flight above moved the camera, so its place is noted again before checking that it
        // now stays put.
        at = camera.Transform.Position;
        Pad(w, devices, GamepadButton.DPadDown);
        Assert.Equal("SizeButton", Focused());
        // The stick is held only briefly, for a move of a single button.
        Hold(w, devices, GamepadAxis.LeftX, 1f, 0.1f);
        Assert.Equal("HeightButton", Focused());
        Pad(w, devices, GamepadButton.DPadLeft);
        Assert.Equal("SizeButton", Focused());
        Assert.Equal(at, camera.Transform.Position);
        // The d-pad's editing buttons wait (down is Test fly, up the overview): still the editor, the same view.
        Pad(w, devices, GamepadButton.DPadUp);
        Assert.Equal((EditorScene.Name, "ShapeButton"), (w.Scene, Focused()));
        Pad(w, devices, GamepadButton.DPadDown);
        Assert.Equal(EditorScene.Name, w.Scene);

        // A presses the button under the focus.
        var size = session.Draft.Layout.Terrain.Size;
        Pad(w, devices, GamepadButton.South);
        Assert.NotEqual(size, session.Draft.Layout.Terrain.Size);
        Assert.Equal("SizeButton", Focused());

        // B gives the pad back to the camera, without validating (B's editing job); the next A comes back to the same button.
        Pad(w, devices, GamepadButton.East);
        Assert.Equal("nothing", Focused());
        // The bar may not exist yet or may be hidden; both count as no validation running.
        Assert.False(w.World.FindObject("ValidationBar")?.ActiveInHierarchy ?? false);
        at = camera.Transform.Position;
        Hold(w, devices, GamepadAxis.LeftY, -1f, 0.3f);
        Assert.NotEqual(at, camera.Transform.Position);
        Pad(w, devices, GamepadButton.South);
        Assert.Equal("SizeButton", Focused());
        // Start backs out of the panel, not out of the editor; the next Start leaves.
        Pad(w, devices, GamepadButton.Start);
        Assert.Equal((EditorScene.Name, "nothing"), (w.Scene, Focused()));
        Pad(w, devices, GamepadButton.Start);
        w.Run(0.2f);
        Assert.Equal(MainMenuScene.Name, w.Scene);
    }

    /// <summary>
    /// Runs one frame with the button down and one with it up, so the same button can be pressed
    /// again straight away and count as new.
    /// </summary>
    private static void Pad(BuildWorld w, ManualInputSource devices, GamepadButton button)
    {
        devices.SetGamepadButton(button, true);
        w.Frame();
        devices.SetGamepadButton(button, false);
        w.Frame();
    }

    private static void Hold(BuildWorld w, ManualInputSource devices, GamepadAxis axis, float value, float seconds)
    {
        devices.SetGamepadAxis(axis, value);
        w.Run(seconds);
        // The axis goes back to zero and a frame is run, so nothing is still moving when the
        // caller takes its next reading.
        devices.SetGamepadAxis(axis, 0f);
        w.Frame();
    }

    private static void Press(BuildWorld w, ManualInputSource devices, params Key[] keys)
    {
        // All the keys go down before the frame runs, so Control and Z arrive together as one
        // shortcut.
        foreach (var k in keys) devices.SetKey(k, true);
        w.Frame();
        foreach (var k in keys) devices.SetKey(k, false);
        w.Frame();
    }
}
