using Skyrill.Headless.Replay;

namespace Skyrill.Tests.Program;

/// <summary>
/// A recording proves what playing it shows: the replayer that verifies runs completes a level
/// exactly when `--script` of the same file does, whether the recording ends just before or just
/// after the last pickup, and a playback made to run on past the recording holds none of its input.
/// </summary>
public sealed class RecordingVerdictTests : HeadlessRunTestBase
{
    /// <summary>Game time of the plain autopilot's last pickup in Level01 (seed 0, 60 frames a second).</summary>
    private const double Finish = 76.1333;

    public RecordingVerdictTests() : base("skyrill-verdict-") => Directory.CreateDirectory(Dir);

    private string FileIn(string name) => Path.Combine(Dir, name);

    [Theory]
    // Half a second short of the finish: within what the replayer once ran past a recording's end.
    [InlineData(-0.5, false)]
    [InlineData(0.05, true)]
    public void The_replayer_and_the_playback_agree_on_a_recording_cut_near_its_finish(double cut, bool finishes)
    {
        var seconds = (Finish + cut).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(0, Run("--headless", "--scene", "Level01", "--autopilot", "--seconds", seconds, "--record", FileIn("rec.json"),
            "--data-dir", FileIn("d1")));
        Assert.Equal(0, Run("--headless", "--script", FileIn("rec.json"), "--trace", FileIn("play.jsonl"), "--data-dir", FileIn("d2")));

        var played = File.ReadLines(FileIn("play.jsonl")).Where(l => l.Contains("\"kind\":\"levelComplete\"")).ToList();
        var verdict = RunReplayer.Replay(File.ReadAllText(FileIn("rec.json")));

        Assert.Equal(finishes, played.Count == 1);
        Assert.Equal(finishes, verdict.Completed);
        if (finishes)
        {
            Assert.Equal("Level01", verdict.Level);
            Assert.Contains($"\"seconds\":{Math.Round(verdict.Seconds, 2).ToString(System.Globalization.CultureInfo.InvariantCulture)}",
                played[0]);
        }
        else Assert.Equal("incomplete", verdict.Code);
    }

    [Fact]
    public void A_playback_run_on_past_its_recording_says_where_the_recording_ends()
    {
        Assert.Equal(0, Run("--headless", "--scene", "Level01", "--autopilot", "--seconds", "20", "--record", FileIn("rec.json"),
            "--data-dir", FileIn("d1")));
        Assert.Equal(0, Run("--headless", "--script", FileIn("rec.json"), "--seconds", "22", "--trace", FileIn("play.jsonl"),
            "--trace-state", "1", "--data-dir", FileIn("d2")));

        var lines = File.ReadAllLines(FileIn("play.jsonl"));
        var end = Array.FindIndex(lines, l => l.Contains("the recording ends at 20 s; the run goes on past it with no input held"));
        Assert.True(end >= 0, "the playback does not say where the recording ends");
        Assert.Contains("\"t\":20,", lines[end]);
    }
}
