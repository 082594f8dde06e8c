/*
 * Runs short headless sessions and checks what a caller can see of them: the trace file, the exit
 * code and the error text. The first test compares the traces of two runs with equal arguments,
 * and the second asks for a scene that does not exist.
 */
using System.Text.Json;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

public sealed class HeadlessRunTests : HeadlessRunTestBase
{
    public HeadlessRunTests() : base("skyrill-run-") { }

    [Fact]
    public void SandboxRunWritesAValidTraceAndTheSameSeedGivesTheSameTrace()
    {
        var first = Path.Combine(Dir, "a.jsonl");
        var second = Path.Combine(Dir, "b.jsonl");
        // Both runs fix the seed and the frame rate and differ in the trace path alone. They share
        // one data folder, so whatever the first run leaves there must not alter the trace of the
        // second.
        Assert.Equal(0, Run("--headless", "--scene", "Sandbox", "--seconds", "2", "--fps", "30", "--seed", "7", "--trace", first,
            "--data-dir", Dir));
        Assert.Equal(0, Run("--headless", "--scene", "Sandbox", "--seconds", "2", "--fps", "30", "--seed", "7", "--trace", second,
            "--data-dir", Dir));
        var lines = File.ReadAllLines(first);
        Assert.NotEmpty(lines);
        // Each line has to parse as a JSON document by itself, so a trace can be read line by
        // line.
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.True(root.TryGetProperty("t", out _));
            Assert.True(root.TryGetProperty("rt", out _));
            Assert.True(root.TryGetProperty("frame", out _));
            Assert.True(root.TryGetProperty("kind", out _));
        }
        // The scene record comes first, so a reader knows the scene before any other event.
        using var scene = JsonDocument.Parse(lines[0]);
        Assert.Equal("scene", scene.RootElement.GetProperty("kind").GetString());
        Assert.Equal("Sandbox", scene.RootElement.GetProperty("name").GetString());
        Assert.Equal(lines, File.ReadAllLines(second));
    }

    [Fact]
    public void UnknownSceneExitsWithTwoAndListsTheScenes()
    {
        var error = new StringWriter();
        // This overload hands the writer to the runner, so the message can be read back here
        // instead of going to the console.
        Assert.Equal(2, Run(error, "--headless", "--scene", "NoSuchScene", "--data-dir", Dir));
        Assert.Contains("NoSuchScene", error.ToString());
        Assert.Contains("Sandbox", error.ToString());
    }
}
