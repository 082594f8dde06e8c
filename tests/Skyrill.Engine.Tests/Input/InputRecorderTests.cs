/*
 * Checks that input can be recorded, written as text, parsed and played back with the same effect.
 * An InputRecorder added to a world collects changes of named buttons and axes as timed entries;
 * InputScriptWriter and InputScript turn them into text and back, and a ScriptedInput feed replays
 * them in a second world. Other tests cover clicks on UI buttons, the tail cut from a limited
 * window, and the header line, which may appear only at the start of the text.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Engine.Tests.UI;

namespace Skyrill.Engine.Tests.Input;

public class InputRecorderTests
{
    private const float Dt = 0.1f;

    [Fact]
    public void Recorded_changes_play_back_into_the_same_values_in_the_same_frames()
    {
        using var world = Harness.NewWorld();
        var recorder = world.AddSystem(new InputRecorder(world));
        var brakes = new VirtualButton("Brakes");
        var roll = world.Input.CreateAxis("Roll");
        world.Input.Register(brakes);
        world.Input.Register(roll);
        var seen = new List<(bool, float)>();
        // An odd fraction and a tap that lasts less than a frame are the values that break a lossy format.
        var script = new Dictionary<int, Action>
        {
            [2] = () => roll.Update(1f / 3f),
            [3] = () => { brakes.Press(); brakes.Release(); },
            [5] = brakes.Press,
            [7] = () => { brakes.Release(); roll.Update(-0.7f); },
        };
        for (var f = 0; f < 10; f++)
        {
            // The script's keys are frame numbers from zero. A change is made before its frame
            // runs, so it is visible in the values read right after that frame.
            if (script.TryGetValue(f, out var act)) act();
            world.Frame(Dt);
            seen.Add((world.Input.IsHeld("Brakes"), world.Input.Axis("Roll")));
        }

        using var stream = new MemoryStream();
        InputScriptWriter.Write(stream, new InputScriptHeader(1, "Sandbox", 7, 10, 1.0), recorder.Entries());
        var played = InputScript.Parse(System.Text.Encoding.UTF8.GetString(stream.ToArray()), "rec.json");
        Assert.Equal(new InputScriptHeader(1, "Sandbox", 7, 10, 1.0), played.Header);

        using var replay = Harness.NewWorld();
        // The second world registers no button or axis; the feed alone must supply both values by
        // name.
        replay.Input.AddFeed(new ScriptedInput(played));
        var replayed = new List<(bool, float)>();
        for (var f = 0; f < 10; f++)
        {
            replay.Frame(Dt);
            replayed.Add((replay.Input.IsHeld("Brakes"), replay.Input.Axis("Roll")));
        }
        // The floats are compared exactly, so writing and parsing must not round them.
        Assert.Equal(seen, replayed);
        // Makes sure the hard case really occurred: in frame 3 the short tap reads as held while
        // roll is still 1/3 from frame 2.
        Assert.Contains((true, 1f / 3f), seen);
    }

    [Fact]
    public void Pointer_clicks_submits_and_clicks_by_code_are_each_recorded_once_by_object_name()
    {
        var f = new UiFixture();
        var recorder = f.World.AddSystem(new InputRecorder(f.World));
        var clicks = 0;
        var button = UiKit.Button(f.Root, "PlayButton", "Play", Vector2.Zero, new Vector2(200, 60));
        button.Click.Add(() => clicks++);
        f.Frame();
        f.ClickAt(new Vector2(640, 360));
        // Nothing selects the button by code, so Enter must reach it through the state left by the
        // pointer click.
        f.Tap(Key.Enter);
        button.PerformClick();
        Assert.Equal(3, clicks);
        // Entries of other kinds are filtered out, since the Enter key may also leave some. Three
        // names for three clicks means that no route is recorded twice.
        Assert.Equal(
            new[] { "PlayButton", "PlayButton", "PlayButton" },
            recorder.Entries().Where(e => e.Action == InputScriptAction.Click).Select(e => e.Name));
    }

    [Fact]
    public void The_tail_starts_with_the_state_held_when_it_began_and_counts_from_zero()
    {
        using var world = Harness.NewWorld();
        var recorder = world.AddSystem(new InputRecorder(world) { Window = 1.0 });
        var brakes = new VirtualButton("Brakes");
        var pitch = world.Input.CreateAxis("Pitch");
        world.Input.Register(brakes);
        world.Input.Register(pitch);
        brakes.Press();
        pitch.Update(0.5f);
        world.Run(5, Dt);
        pitch.Update(0.25f);
        // Pitch changes to 0.25 after 5 frames and to -1 after 30, which is at about 3.0 s of a
        // run of 3.5 s.
        world.Run(25, Dt);
        pitch.Update(-1f);
        world.Run(5, Dt);

        // The window keeps one second; the two minutes asked for are cut to what is kept.
        var tail = recorder.Tail(120, out var start);
        Assert.InRange(start, 2.35, 2.45);
        // The tail opens with the held state as entries at time zero. Pitch shows 0.25 and not the
        // first 0.5, because the later value had replaced it before the tail began.
        Assert.Equal(
            new[] { (0.0, InputScriptAction.Press, "Brakes", 0f), (0.0, InputScriptAction.Axis, "Pitch", 0.25f) },
            tail.Take(2).Select(e => (e.Time, e.Action, e.Name, e.Value)));
        var last = tail[^1];
        Assert.Equal((InputScriptAction.Axis, -1f), (last.Action, last.Value));
        // Times count from the tail's start: about 3.0 s minus a start near 2.4 s gives 0.6 s.
        Assert.InRange(last.Time, 0.55, 0.65);
        // Of the four entries only the last (pitch -1) lies inside the window; the rest are dropped.
        Assert.Equal(1, recorder.Count);
    }

    /// <summary>
    /// In the fifth row the header itself is valid but follows an entry, so its field is treated as
    /// unknown there.
    /// </summary>
    [Theory]
    [InlineData("{\"recording\":2,\"seed\":1}\n{\"t\":0,\"press\":\"Cancel\"}", "recording format 2")]
    [InlineData("{\"recording\":\"one\"}\n", "recording format \"one\"")]
    [InlineData("{\"recording\":1,\"fps\":0}\n", "\"fps\" must be a positive whole number")]
    [InlineData("{\"recording\":1,\"level\":3}\n", "unknown field \"level\"")]
    [InlineData("{\"t\":0,\"press\":\"Cancel\"}\n{\"recording\":1}\n", "unknown field \"recording\"")]
    public void A_damaged_or_misplaced_header_is_refused_with_a_message(string text, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "rec.json"));
        Assert.Contains(message, ex.Message);
        // The name passed to Parse must appear in the message, so a reader can tell which
        // recording was refused.
        Assert.Contains("rec.json", ex.Message);
    }

    [Fact]
    public void A_recording_without_entries_is_still_a_timeline()
    {
        // A header line alone must parse to an empty list of entries; the fields it leaves out
        // come back as null.
        var script = InputScript.Parse("{\"recording\":1,\"scene\":\"Level01\",\"seed\":3}\n", "rec.json");
        Assert.Empty(script.Entries);
        Assert.Equal(new InputScriptHeader(1, "Level01", 3, null, null), script.Header);
    }
}
