/*
 * Checks input scripts from text to effect: InputScript parses JSON lines or an array into a
 * timeline, and ScriptedInput plays it into a world as a feed. The parsing tests compare entries
 * or error messages and need no world. The playback tests add the feed, step frames of 0.1 s and
 * read named inputs after each step; an entry takes effect in the first frame that starts at or
 * after its time. Clicks go to scene objects by name, and an entry that cannot be carried out
 * leaves a warning in the log instead of stopping the script.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// Frame k starts at k × 0.1 s, which lets the expected frame be read off an entry's time: 0.25
    /// s falls to frame 3.
    /// </summary>
    private const float Dt = 0.1f;

    private static World NewWorld() => new(log: new Log { KeepLines = true, ToConsole = false });

    [Fact]
    public void Array_and_line_forms_parse_to_the_same_timeline_in_time_order()
    {
        // Out of time order and with a blank line in the middle, so both the sorting and the
        // skipping of empty lines are covered.
        const string lines = """
            {"t":3,"axis":"Roll","value":0.4}
            {"t":1.5,"press":"Cancel"}

            {"t":2,"release":"Cancel"}
            {"t":4,"click":"PlayButton"}
            {"t":1.5,"press":"Brakes"}
            """;
        const string array = """
            [{"t":3,"axis":"Roll","value":0.4}, {"t":1.5,"press":"Cancel"}, {"t":2,"release":"Cancel"},
             {"t":4,"click":"PlayButton"}, {"t":1.5,"press":"Brakes"}]
            """;
        // Two entries share 1.5 s and keep their written order, Cancel before Brakes, so the sort
        // has to be stable. Entries other than axis ones carry the value 0.
        var expected = new[]
        {
            (1.5, InputScriptAction.Press, "Cancel", 0f),
            (1.5, InputScriptAction.Press, "Brakes", 0f),
            (2.0, InputScriptAction.Release, "Cancel", 0f),
            (3.0, InputScriptAction.Axis, "Roll", 0.4f),
            (4.0, InputScriptAction.Click, "PlayButton", 0f),
        };
        foreach (var text in new[] { lines, array })
        {
            var script = InputScript.Parse(text, "test.json");
            Assert.Equal(expected, script.Entries.Select(e => (e.Time, e.Action, e.Name, e.Value)));
        }
    }

    [Theory]
    [InlineData("{\"t\":1,\"press\":\"A\"}\n{\"t\":2,\"pres\":\"A\"}", "entry 2 (line 2): unknown field \"pres\"")]
    [InlineData("{\"press\":\"A\"}", "entry 1 (line 1): \"t\" is missing")]
    [InlineData("{\"t\":-1,\"press\":\"A\"}", "\"t\" must be a number of seconds, 0 or more")]
    [InlineData("{\"t\":\"soon\",\"press\":\"A\"}", "\"t\" must be a number")]
    [InlineData("{\"t\":1}", "needs one of")]
    [InlineData("{\"t\":1,\"press\":\"A\",\"click\":\"B\"}", "has both \"press\" and \"click\"")]
    [InlineData("{\"t\":1,\"axis\":\"Roll\"}", "\"axis\" needs a numeric \"value\"")]
    [InlineData("{\"t\":1,\"press\":\"A\",\"value\":1}", "\"value\" belongs to \"axis\" entries")]
    [InlineData("{\"t\":1,\"press\":\"A\",\"nth\":2}", "\"nth\" belongs to \"click\" entries")]
    [InlineData("{\"t\":1,\"click\":\"A\",\"nth\":0}", "\"nth\" must be a whole number from 1")]
    [InlineData("{\"t\":1,\"press\":\"\"}", "\"press\" must be a name")]
    [InlineData("{\"t\":1,\"press\":\"A\"}\n{\"t\":2,", "line 2 is not valid JSON")]
    [InlineData("[{\"t\":1,\"press\":\"A\"}, 5]", "entry 2: is not an object")]
    [InlineData("  \n ", "has no entries")]
    public void Malformed_scripts_name_the_file_and_the_entry(string text, string expected)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "bad.json"));
        // The file name has to open the message and the fragment may follow anywhere, so wording
        // in between can change without breaking the rows.
        Assert.StartsWith("Input script \"bad.json\"", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        var path = Path.Combine(Path.GetTempPath(), "skyrill-no-such-script.json");
        // The missing file must come out as InputScriptException, so a caller has one exception
        // type to catch for absent and malformed scripts alike.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        Assert.Contains(path, ex.Message);
    }

    [Fact]
    public void The_timeline_presses_releases_and_holds_axes_at_their_times()
    {
        var world = NewWorld();
        // The axis entry at 0.2 s is written after later ones; playback has to follow the times,
        // not the order of the lines.
        var script = InputScript.Parse("""
            {"t":0.3,"press":"Cancel"}
            {"t":0.5,"release":"Cancel"}
            {"t":0.2,"axis":"Roll","value":0.4}
            {"t":0.6,"axis":"Roll","value":-1}
            """, "s.json");
        var feed = new ScriptedInput(script);
        world.Input.AddFeed(feed);
        var trace = new List<(bool Held, bool Pressed, float Roll)>();
        for (var i = 0; i < 9; i++)
        {
            world.Frame(Dt);
            // Read after each frame, so the trace holds one row per frame and shows WentDown for
            // the single frame 3 while IsHeld lasts through frame 4.
            trace.Add((world.Input.IsHeld("Cancel"), world.Input.WentDown("Cancel"), world.Input.Axis("Roll")));
        }
        // Frame k (from 0) starts at k × 0.1 s: entries apply in the first frame that starts at or after them.
        Assert.Equal(
            new[]
            {
                (false, false, 0f), (false, false, 0f), (false, false, 0.4f), (true, true, 0.4f), (true, false, 0.4f),
                (false, false, 0.4f), (false, false, -1f), (false, false, -1f), (false, false, -1f),
            },
            trace);
        Assert.True(feed.Finished);
        // Played counts the entries that took effect, here all four, including the second value
        // for the same axis.
        Assert.Equal(4, feed.Played);
    }

    [Theory]
    [InlineData("{\"recording\":1,\"scene\":\"S\",\"seed\":0,\"fps\":10,\"seconds\":0.5}\n", true)]
    [InlineData("", false)]
    public void A_recording_lets_go_of_everything_at_its_end_and_a_plain_script_holds_on(string header, bool isRecording)
    {
        var world = NewWorld();
        // The header row ends in a newline and so becomes the script's first line; with an empty
        // header the same two entries form a plain script.
        var script = InputScript.Parse(header + """
            {"t":0.1,"press":"Brakes"}
            {"t":0.1,"axis":"Roll","value":0.4}
            """, "s.json");
        world.Input.AddFeed(new ScriptedInput(script));
        var trace = new List<(bool Brakes, float Roll)>();
        for (var i = 0; i < 9; i++)
        {
            world.Frame(Dt);
            trace.Add((world.Input.IsHeld("Brakes"), world.Input.Axis("Roll")));
        }
        // Held from the frame starting at 0.1 s; a recording of 0.5 s holds nothing from the frame that starts at its end.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i >= 1 && (!isRecording || i < 5) ? (true, 0.4f) : (false, 0f)), trace);
        var warnings = world.Log.Lines.Where(l => l.Text.Contains("the recording ends at 0.5 s")).ToList();
        // Two inputs are still held when the recording ends, yet one warning is expected for both.
        Assert.Equal(isRecording ? 1 : 0, warnings.Count);
    }

    [Fact]
    public void Script_times_are_unscaled_so_entries_fire_while_the_game_stands_still()
    {
        var world = NewWorld();
        // Stops game time altogether: Clock.Time is still 0 at the end, so an entry timed by it
        // would not come due.
        world.Clock.TimeScale = 0;
        world.Input.AddFeed(new ScriptedInput(InputScript.Parse("{\"t\":0.25,\"press\":\"Submit\"}", "s.json")));
        var pressedAt = -1;
        // Stops at the first press and gives up after five frames; pressedAt then stays -1 and the
        // assertion fails instead of the loop running on.
        for (var i = 0; i < 5 && pressedAt < 0; i++)
        {
            world.Frame(Dt);
            if (world.Input.WentDown("Submit")) pressedAt = i;
        }
        Assert.Equal(3, pressedAt);
        Assert.Equal(0.0, world.Clock.Time);
    }

    [Fact]
    public void Scripted_and_device_input_combine_on_one_name()
    {
        var world = NewWorld();
        var devices = new ManualInputSource();
        world.Input.Source = devices;
        world.Input.AddFeed(new ScriptedInput(InputScript.Parse("{\"t\":0,\"axis\":\"Roll\",\"value\":0.5}", "s.json")));
        world.Frame(Dt);
        Assert.Equal(0.5f, world.Input.Axis("Roll"));
        // The key's full -1 outweighs the scripted 0.5, which is still being held.
        devices.SetKey(Key.A, true);
        world.Frame(Dt);
        Assert.Equal(-1f, world.Input.Axis("Roll"));
    }

    [Fact]
    public void Clicks_reach_the_named_control_and_missing_ones_are_logged()
    {
        var world = NewWorld();
        var button = new SceneObject(world, "PlayButton").AddComponent<ClickCounter>();
        var asleep = new SceneObject(world, "ResumeButton").AddComponent<ClickCounter>();
        // Makes PerformClick return false, which is the case of a control that exists but turns
        // the click down.
        asleep.Accepts = false;
        // Has a name but no component that takes clicks, which must give a different warning from
        // a name that is not found.
        new SceneObject(world, "Logo");
        world.Input.AddFeed(new ScriptedInput(InputScript.Parse("""
            {"t":0,"click":"PlayButton"}
            {"t":0,"click":"NoSuchButton"}
            {"t":0,"click":"Logo"}
            {"t":0,"click":"ResumeButton"}
            {"t":0.15,"click":"PlayButton"}
            """, "clicks.json")));
        world.Frame(Dt);
        Assert.Equal(1, button.Clicks);
        world.Frame(Dt);
        // The last click is due at 0.15 s. The frame before this one starts at 0.1 s, too early,
        // and this one at 0.2 s, so both are needed before the count reaches 2.
        world.Frame(Dt);
        Assert.Equal(2, button.Clicks);
        var warnings = world.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(3, warnings.Count);
        // Warnings come in entry order. The number counts entries in the script, so the second one
        // is "entry 2" although it is the first to fail.
        Assert.Contains("entry 2: cannot click \"NoSuchButton\": no active object has that name", warnings[0]);
        Assert.Contains("entry 3: cannot click \"Logo\": the object has no clickable control", warnings[1]);
        Assert.Contains("entry 4: \"ResumeButton\" does not take clicks now", warnings[2]);
    }

    [Theory]
    [InlineData("{\"t\":0,\"press\":\"Cancle\"}", "Cancle")]
    [InlineData("{\"t\":0,\"release\":\"submit\"}", "submit")]
    [InlineData("{\"t\":0,\"axis\":\"Rol\",\"value\":1}", "Rol")]
    public void An_unknown_input_name_warns_naming_the_entry_and_plays_nothing(string entry, string name)
    {
        var world = NewWorld();
        // A valid press comes first, which puts the bad name at entry 2 and shows below that one
        // typo does not stop the rest. The "submit" row also shows that names are matched with
        // their case.
        world.Input.AddFeed(new ScriptedInput(InputScript.Parse("{\"t\":0,\"press\":\"Brakes\"}\n" + entry, "typo.json")));
        world.Frame(Dt);
        var warning = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"Input script \"typo.json\": entry 2: \"{name}\" is not a named input", warning.Text);
        // The warning lists names that do exist, so the right spelling can be found from the log.
        Assert.Contains("\"Cancel\"", warning.Text);
        // A mistyped name must not come into being by being scripted, or later reads of it would
        // look valid.
        Assert.False(world.Input.IsNamed(name));
        Assert.True(world.Input.IsHeld("Brakes"));
    }

    [Fact]
    public void A_scripted_axis_combines_with_the_control_that_owns_the_name()
    {
        var world = NewWorld();
        var stick = new VirtualAxis("Horizontal");
        world.Input.Register(stick);
        // The stick's 0.7 loses to the scripted -1 at first. Once the script moves to 0.2 at 0.25
        // s, 0.7 is the greater deflection and shows again.
        stick.Update(0.7f);
        world.Input.AddFeed(
            new ScriptedInput(
            InputScript.Parse("{\"t\":0,\"axis\":\"Horizontal\",\"value\":-1}\n{\"t\":0.25,\"axis\":\"Horizontal\",\"value\":0.2}",
            "s.json")));
        world.Frame(Dt);
        world.Frame(Dt);
        // The greater deflection wins, whoever gives it; the stick keeps its name.
        Assert.Equal(-1f, world.Input.Axis("Horizontal"));
        world.Run(4);
        Assert.Equal(0.7f, world.Input.Axis("Horizontal"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(world.Input.AxisExists("Horizontal"));
    }

    [Fact]
    public void A_scripted_press_of_a_button_another_control_owns_counts_and_a_tap_is_not_lost()
    {
        var world = NewWorld();
        var owner = new VirtualButton("Brakes");
        Assert.True(world.Input.Register(owner));
        // Press and release due in the same frame: still one frame held.
        world.Input.AddFeed(
            new ScriptedInput(InputScript.Parse("{\"t\":0,\"press\":\"Brakes\"}\n{\"t\":0,\"release\":\"Brakes\"}", "s.json")));
        world.Frame(Dt);
        Assert.True(world.Input.WentDown("Brakes"));
        // The release is carried over to this frame, so the tap lasts one frame; the virtual
        // button still owns its name afterwards.
        world.Frame(Dt);
        Assert.False(world.Input.IsHeld("Brakes"));
        Assert.True(world.Input.ButtonExists("Brakes"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Stands in for a clickable control. Returning false from PerformClick leads to the "does not
    /// take clicks now" warning, and the click is not counted.
    /// </summary>
    private sealed class ClickCounter : Component, IClickTarget
    {
        public int Clicks;
        public bool Accepts = true;

        public bool PerformClick()
        {
            if (!Accepts) return false;
            Clicks++;
            return true;
        }
    }
}
