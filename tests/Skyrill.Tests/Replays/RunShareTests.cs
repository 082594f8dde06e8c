/*
 * Flies Level01 to its end, takes the run file that was kept and passes it through the --import
 * option. FlyAndKeep is the common start: it returns the kept run and the number of frames it
 * took. One test imports an unchanged copy and replays it, and the other alters the file in one
 * way per case and expects a refusal. The folders d1 and d2 play the sender's and the receiver's
 * data, so nothing but the file passes between them.
 */
using System.Text;
using System.Text.Json.Nodes;
using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Replays;
using Skyrill.Tests.Program;

namespace Skyrill.Tests.Replays;

/// <summary>
/// A level run kept in one data folder, exported and imported into a fresh one, replays to the same
/// completion time, frame for frame; a tampered or foreign run is refused, saying why.
/// </summary>
public sealed class RunShareTests : HeadlessRunTestBase
{
    public RunShareTests() : base("skyrill-share-") => Directory.CreateDirectory(Dir);

    private string FileIn(string name) => Path.Combine(Dir, name);

    /// <summary>
    /// Flies Level01 with the autopilot the window's way (uneven frames, the tapes on); the kept run
    /// and its frames from build to finish.
    /// </summary>
    internal static (KeptRun Run, long Frames) FlyAndKeep(string data)
    {
        var options = CommandLine.Parse(["--scene", "Level01", "--autopilot", "--data-dir", data]);
        // -1 means "not yet"; the flying loop goes on as long as finished is negative.
        long built = -1, finished = -1;
        LevelTapes tapes;
        using (var session = GameSession.Create(options))
        {
            session.Log.ToConsole = false;
            var world = session.World;
            tapes = world.AddSystem(new LevelTapes(world, GameVersion.Text, RunCheck.LevelHash));
            // Subscribed before the load so that the activation is not missed. The stopwatch is
            // looked up inside the handler because it belongs to the scene and can be found only
            // once that is active.
            world.Scenes.SceneActivated += (_, _) =>
            {
                built = world.Clock.FrameCount;
                world.FindFirst<LevelStopwatch>()!.Finished += _ => finished = world.Clock.FrameCount;
            };
            world.Scenes.Load(session.StartIndex(Console.Error));
            // The fixed seed gives the same uneven frames of 4 to 34 ms on each call. The loop
            // also stops at 300 s of RealTime, so a flight that never finishes fails at the
            // assertion below and does not hang.
            var random = new Random(11);
            while (finished < 0 && world.Clock.RealTime < 300) world.Frame((float)(0.004 + random.NextDouble() * 0.03));
            // Another 30 frames of 0.02 s, 0.6 s in all, run after the finish before LastKept is
            // read.
            for (var i = 0; i < 30; i++) world.Frame(0.02f);
        }
        Assert.True(finished > 0, "the autopilot completed the level");
        return (tapes.LastKept!, finished - built);
    }

    [Fact]
    public void An_exported_run_imported_into_a_fresh_data_folder_replays_to_the_same_time_frame_for_frame()
    {
        var (kept, frames) = FlyAndKeep(FileIn("d1"));
        Assert.StartsWith(Path.Combine(FileIn("d1"), "replays"), kept.Path);
        var run = kept.Run;
        Assert.Equal(("Level01", GameVersion.Text, LevelTapes.DefaultPlayer, 10), (run.Level, run.Game, run.Player, run.Splits.Count));
        // The time of the run is that of its last split, to the exact value.
        Assert.Equal(run.Time, run.Splits[^1]);

        // The kept file is shared by plain copying; its new name and place must not matter to the
        // import.
        File.Copy(kept.Path, FileIn("shared.skyrun"));
        var output = new StringWriter();
        Assert.Equal(0, Skyrill.Program.Program.Run(["--headless", "--import", FileIn("shared.skyrun"), "--data-dir", FileIn("d2")], output,
            TextWriter.Null));
        Assert.Contains("Run imported: Level01 in", output.ToString());
        var imported = Assert.Single(Directory.GetFiles(Path.Combine(FileIn("d2"), "replays", "imported")));
        var again = RunFile.ReadFile(imported);
        Assert.Equal(run.ToBytes(), again.ToBytes());
        var replayed = RunCheck.Replay(again.Recording)!.Value;
        // No tolerance is given: the replay has to reach the same time in as many frames as the
        // live flight counted from activation to finish.
        Assert.Equal((run.Time, frames), (replayed.Time, replayed.Frames));
        Assert.Equal(run.Splits, replayed.Splits);
    }

    /// <summary>
    /// The first string picks the change made in the test, the second is a piece of the message
    /// that must explain the refusal.
    /// </summary>
    public static TheoryData<string, string> Tampered => new()
    {
        { "time", "its recording, replayed, flies" },
        { "steer", "its recording, replayed" },
        { "levelHash", "other content of Level01" },
        { "game", "game version 0.0.1" },
        { "field", "unknown field \"cheat\"" },
        { "cut", "not a run file" },
        { "ghost", "not a run file" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void A_tampered_or_foreign_run_is_refused_saying_why(string change, string why)
    {
        var (kept, _) = FlyAndKeep(FileIn("d1"));
        var json = JsonNode.Parse(File.ReadAllBytes(kept.Path))!.AsObject();
        switch (change)
        {
            case "time":
                // The file claims half a second less than was flown while its recording is
                // untouched, so only replaying it can show the difference.
                json["time"] = kept.Run.Time - 0.5f;
                break;
            case "steer":
                // One stick movement of the recording changed: the run flies elsewhere.
                var lines = kept.Run.Recording.Split('\n');
                // FindIndex gives -1 when nothing matches and the next line would then throw, so
                // the autopilot's recording has to contain a Pitch entry.
                var i = Array.FindIndex(lines, l => l.Contains("\"axis\":\"Pitch\"", StringComparison.Ordinal));
                var entry = JsonNode.Parse(lines[i])!.AsObject();
                entry["value"] = 0.9;
                lines[i] = entry.ToJsonString();
                json["recording"] = string.Join('\n', lines);
                break;
            case "levelHash":
                json["levelHash"] = new string('0', 64);
                break;
            case "game":
                json["game"] = "0.0.1";
                break;
            case "field":
                // A field that the format does not know is refused, not skipped over.
                json["cheat"] = true;
                break;
        }
        var bytes = Encoding.UTF8.GetBytes(json.ToJsonString());
        // These two cases work on the bytes, after the JSON has been written, because their result
        // is no longer a whole JSON document.
        if (change == "cut") bytes = bytes[..(bytes.Length / 2)];
        // A ghost file in a run's name.
        if (change == "ghost") bytes = [.. "SKGH"u8, 1, 0, 7];
        File.WriteAllBytes(FileIn("run.skyrun"), bytes);
        var error = new StringWriter();
        Assert.Equal(2, Skyrill.Program.Program.Run(["--headless", "--import", FileIn("run.skyrun"), "--data-dir", FileIn("d2")],
            TextWriter.Null, error));
        Assert.Contains("is refused", error.ToString());
        Assert.Contains(why, error.ToString());
        // The refusal has to come before anything is stored: not even the folder for imported runs
        // may be left behind.
        Assert.False(Directory.Exists(Path.Combine(FileIn("d2"), "replays", "imported")));
    }
}
