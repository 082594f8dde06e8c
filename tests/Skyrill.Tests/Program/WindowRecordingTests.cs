using Skyrill.Engine;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

/// <summary>
/// A recording made the window's way (uneven frames, the level prepared on a worker thread whose
/// pace the machine sets) replays headless into the same trace, byte for byte.
/// </summary>
public sealed class WindowRecordingTests : HeadlessRunTestBase
{
    public WindowRecordingTests() : base("skyrill-winrec-") => Directory.CreateDirectory(Dir);

    private string FileIn(string name) => Path.Combine(Dir, name);

    [Fact]
    public void A_run_with_uneven_frames_and_a_worker_prepared_level_replays_headless_into_the_same_trace()
    {
        File.WriteAllText(FileIn("menu.json"), """
            [{"t": 1.0, "click": "PlayButton"}, {"t": 2.0, "click": "NewGameButton"}, {"t": 3.0, "click": "LevelItem"},
             {"t": 12.0, "click": "PlayButton"}, {"t": 12.1, "axis": "Pitch", "value": -0.5}, {"t": 15, "axis": "Roll", "value": 0.4}]
            """);
        // Not --headless: the session is the window's, and this loop stands in for the window's frames.
        var options = CommandLine.Parse(["--scene", "MainMenu", "--script", FileIn("menu.json"), "--record", FileIn("rec.json"),
            "--trace", FileIn("a.jsonl"), "--trace-state", "0.25", "--data-dir", FileIn("d1")]);
        var random = new Random(3);
        using (var session = GameSession.Create(options))
        {
            session.Log.ToConsole = false;
            var world = session.World;
            world.Scenes.PrepareOffMainThread = true;
            using (TraceWriter.Attach(session))
            {
                world.Scenes.Load(session.StartIndex(Console.Error));
                world.Frame(0.0001f);
                while (world.Clock.RealTime < 19)
                {
                    // Frames under the loading screen take wall time, as a window's do, while the worker prepares the level.
                    if (world.Scenes.ActiveName == "LoadingScreen") Thread.Sleep(20);
                    world.Frame((float)(0.004 + random.NextDouble() * 0.04));
                }
            }
            Assert.True(session.FinishRecording());
        }

        var recorded = InputScript.Load(FileIn("rec.json"));
        Assert.True(recorded.Frames.Count > 400, $"{recorded.Frames.Count} frames kept");
        Assert.True(recorded.Frames.Distinct().Count() > 100, "the frames kept are the uneven ones");
        Assert.Single(recorded.Header!.Ready!);
        Assert.Null(recorded.Header.Fps);

        Assert.Equal(0, Run("--headless", "--script", FileIn("rec.json"), "--trace", FileIn("b.jsonl"), "--trace-state", "0.25",
            "--data-dir", FileIn("d2")));
        var text = File.ReadAllText(FileIn("a.jsonl"));
        Assert.Contains("\"name\":\"Level01\"", text);
        Assert.Contains("OnTakeOffEvent", text);
        Assert.Equal(text, File.ReadAllText(FileIn("b.jsonl")));
    }

    [Theory]
    [InlineData("{\"frames\":[0.016]}\n", "need the recording's header first")]
    [InlineData("{\"recording\":1,\"seed\":0}\n{\"frames\":[0.016,-1]}\n", "a frame's step must be seconds")]
    [InlineData("{\"recording\":1,\"seed\":0}\n{\"frames\":[0.016],\"t\":1}\n", "holds only \"frames\"")]
    [InlineData("{\"recording\":1,\"seed\":0,\"ready\":[5,3]}\n", "frame numbers from 1, in order")]
    public void Broken_frame_records_are_refused_with_the_reason(string text, string reason)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "rec.json"));
        Assert.Contains(reason, ex.Message);
    }
}
