/*
 * Runs the game with input recording switched on and checks that the recording, played back
 * through --script, rebuilds the same trace. Two tests compare the trace of a recorded run with
 * that of its replay; the other two open a GameSession themselves, to look at the options, the log
 * and the world while it runs. The files of a test lie under Dir, and a replay gets a data
 * directory of its own (d2), apart from the one the recording run wrote to (d1).
 */
using Skyrill.Engine;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

public sealed class RecordOptionTests : HeadlessRunTestBase
{
    /// <summary>
    /// File.WriteAllText does not create missing folders, so Dir has to exist before a test writes
    /// its first script into it.
    /// </summary>
    public RecordOptionTests() : base("skyrill-record-") => Directory.CreateDirectory(Dir);

    private string FileIn(string name) => Path.Combine(Dir, name);

    [Fact]
    public void A_recorded_autopilot_flight_replays_into_the_same_trace_byte_for_byte()
    {
        // The same --trace-state interval must be given to both runs: it decides which state lines
        // are written, so 0.25 here and another value on the replay would break the byte
        // comparison even if the flights were equal.
        Assert.Equal(0, Run("--headless", "--scene", "Level01", "--seed", "5", "--fps", "50", "--seconds", "14", "--autopilot",
            "--record", FileIn("rec.json"), "--trace", FileIn("a.jsonl"), "--trace-state", "0.25", "--data-dir", FileIn("d1")));
        // Scene, seed, frame rate and length come from the recording's header.
        Assert.Equal(0, Run("--headless", "--script", FileIn("rec.json"), "--trace", FileIn("b.jsonl"), "--trace-state", "0.25",
            "--data-dir", FileIn("d2")));

        var recorded = File.ReadAllBytes(FileIn("a.jsonl"));
        Assert.Equal(recorded, File.ReadAllBytes(FileIn("b.jsonl")));
        var text = File.ReadAllText(FileIn("a.jsonl"));
        // Two traces in which nothing happened would be equal too. These lines make sure that the
        // aeroplane took off and that state lines were compared.
        Assert.Contains("\"name\":\"OnTakeOffEvent\"", text);
        Assert.Contains("\"kind\":\"state\"", text);
        var script = InputScript.Load(FileIn("rec.json"));
        Assert.Equal(new InputScriptHeader(1, "Level01", 5, 50, 14), script.Header);
        // The replay was given no --autopilot, so what started the flight has to be in the
        // recording itself, here as a click on PlayButton.
        Assert.Contains(script.Entries, e => e.Action == InputScriptAction.Click && e.Name == "PlayButton");
    }

    [Fact]
    public void A_hand_written_script_recorded_again_replays_into_the_same_trace()
    {
        // Pause and unpause through Cancel, and steer while the game stands still and after.
        File.WriteAllText(FileIn("hand.jsonl"), """
            {"t":2.5,"click":"PlayButton"}
            {"t":4,"press":"Cancel"}
            {"t":4.05,"release":"Cancel"}
            {"t":4.5,"axis":"Roll","value":0.3}
            {"t":5,"press":"Cancel"}
            {"t":5,"release":"Cancel"}
            {"t":6,"axis":"Pitch","value":-0.45}
            {"t":6.5,"press":"Brakes"}
            """);
        // This run plays one script and records another at the same time, so rec.json holds the
        // input as it arrived in the run, not the text of hand.jsonl.
        Assert.Equal(0, Run("--headless", "--scene", "Level01", "--seconds", "9", "--script", FileIn("hand.jsonl"),
            "--record", FileIn("rec.json"), "--trace", FileIn("a.jsonl"), "--trace-state", "0.5", "--data-dir", FileIn("d1")));
        // Seed 0 is spelled out here while the first run left the seed to its default; the equal
        // traces show that both come to the same flight.
        Assert.Equal(0, Run("--headless", "--script", FileIn("rec.json"), "--seed", "0",
            "--trace", FileIn("b.jsonl"), "--trace-state", "0.5", "--data-dir", FileIn("d2")));

        Assert.Equal(File.ReadAllBytes(FileIn("a.jsonl")), File.ReadAllBytes(FileIn("b.jsonl")));
        // Equal traces alone would also pass if the Cancel press had paused neither run.
        Assert.Contains("OnPauseEvent", File.ReadAllText(FileIn("a.jsonl")));
    }

    [Fact]
    public void A_replay_with_another_seed_warns_and_a_recording_that_cannot_be_written_fails_the_run()
    {
        File.WriteAllText(FileIn("rec.json"), "{\"recording\":1,\"scene\":\"Sandbox\",\"seed\":4,\"fps\":30,\"seconds\":1}\n");
        var options = CommandLine.Parse(["--headless", "--script", FileIn("rec.json"), "--seed", "9", "--data-dir", Dir]);
        using (var session = GameSession.Create(options))
        {
            session.Log.ToConsole = false;
            // Scene, frame rate and length were not on the command line and come from the header
            // (Sandbox, 30, 1), while the given seed 9 wins over the recorded 4.
            Assert.Equal(("Sandbox", 9, 30, 1.0), (options.Scene, options.Seed, options.Fps, options.Seconds));
        }
        // The differing seed is only reported in the log; the session above was still created,
        // with seed 9.
        Assert.Contains("recorded with seed 4", File.ReadAllText(Path.Combine(Dir, "skyrill.log")));

        // The record path turns into a folder while the run goes on: the failure is reported, not a recording claimed.
        var blocked = FileIn("taken");
        var record = CommandLine.Parse(["--headless", "--scene", "Sandbox", "--seconds", "0.5", "--record", blocked, "--data-dir", Dir]);
        using var run = GameSession.Create(record);
        run.Log.ToConsole = false;
        run.Log.KeepLines = true;
        Directory.CreateDirectory(blocked);
        // The run itself still ends with 0. The lost recording shows in the false result of
        // FinishRecording and in an error line, which can be looked up below because KeepLines was
        // set beforehand.
        Assert.Equal(0, HeadlessRunner.Run(run));
        Assert.False(run.FinishRecording());
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be written"));
    }

    [Fact]
    public void F9_saves_the_tail_of_the_input_into_the_data_directory_and_says_where()
    {
        var options = CommandLine.Parse(["--headless", "--scene", "Sandbox", "--record", FileIn("all.json"), "--data-dir", Dir]);
        using var session = GameSession.Create(options);
        session.Log.ToConsole = false;
        var world = session.World;
        var keys = new ManualInputSource();
        world.Input.Source = keys;
        // Recording is not null here because --record was given; InputTailKey needs it as the
        // source of what it saves.
        world.AddSystem(new InputTailKey(world, session.Recording!));
        world.Scenes.Load("Sandbox");
        world.Frame(0f);
        // Space stays down for the 30 frames of 0.1 s, 3 s in all. The saved tail is expected to
        // name it by its action, "Brakes", and not by the key.
        keys.SetKey(Key.Space, true);
        for (var i = 0; i < 30; i++) world.Frame(0.1f);
        keys.SetKey(Key.F9, true);
        // Setting the key only changes the source; the save takes place in the frame that follows.
        world.Frame(0.1f);

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(Dir, "recordings")));
        var tail = InputScript.Load(saved);
        Assert.Equal("Sandbox", tail.Header!.Scene);
        Assert.Contains(tail.Entries, e => e.Action == InputScriptAction.Press && e.Name == "Brakes");
        var toast = PushToasts.Of(world).Current!;
        Assert.Contains(Path.GetFileName(saved), toast.Title);
        Assert.Contains(Path.GetDirectoryName(saved)!, toast.Body);

        // A second F9 at once (the same second on the clock) is a second report, not a replacement of the first.
        keys.SetKey(Key.F9, false);
        // F9 needs a frame in which it is up. Without it the key would count as held throughout
        // and there would be no second press to save on.
        world.Frame(0.1f);
        keys.SetKey(Key.F9, true);
        world.Frame(0.1f);
        var both = Directory.GetFiles(Path.Combine(Dir, "recordings"));
        Assert.Equal(2, both.Length);
        // The count of two does not show that the first file kept its name, so its path is looked
        // for as well.
        Assert.Contains(saved, both);
        Assert.All(both, f => Assert.Equal("Sandbox", InputScript.Load(f).Header!.Scene));
    }
}
