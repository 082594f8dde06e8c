/*
 * Follows push messages from a file in the messages folder to the log, the trace, the toast on
 * screen and the handled or rejected folder. Drop writes the files with a chosen age, because the
 * folder leaves a fresh unreadable file alone until it has stood for a while. Some tests run the
 * whole program headless and read its trace back through Trace and Logged; others step a TestWorld
 * or call the parser directly. The last test uses the same trace reading to follow the autopilot
 * through the hidden gate.
 */
using System.Text.Json;
using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Services;

namespace Skyrill.Tests.Program;

/// <summary>Push messages dropped into the data directory's "messages" folder, and the headless roads through the hidden gate.</summary>
public sealed class PushMessageFolderTests : HeadlessRunTestBase
{
    /// <summary>
    /// A distinctive text, so that finding it in the log or the trace can only mean the token
    /// leaked.
    /// </summary>
    private const string Token = "secret-registration-token-4711";

    public PushMessageFolderTests() : base("skyrill-push-") { }

    private string Messages => Path.Combine(Dir, PushMessageFolder.FolderName);

    /// <summary>
    /// Pass settled as false to keep the present write time, which makes the file look as if it
    /// were still being written.
    /// </summary>
    private void Drop(string name, string text, bool settled = true)
    {
        Directory.CreateDirectory(Messages);
        var path = Path.Combine(Messages, name);
        File.WriteAllText(path, text);
        // A file written a moment ago may still be being written; these are long finished.
        if (settled) File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-1));
    }

    /// <summary>
    /// Clone gives each element its own data, so it stays valid without its JsonDocument.
    /// </summary>
    private static List<JsonElement> Trace(string path)
        => File.ReadLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Picks the records of kind "log" and returns their text, in the order of the trace.
    /// </summary>
    private static IEnumerable<string> Logged(List<JsonElement> trace)
        => trace.Where(r => r.GetProperty("kind").GetString() == "log").Select(r => r.GetProperty("text").GetString()!);

    [Fact]
    public void A_dropped_message_is_handled_once_a_token_is_never_written_and_a_broken_file_is_skipped()
    {
        Drop("01-news.json", """{"from": "news@skyrill", "title": "New rings", "body": "Fly the golden gate."}""");
        Drop("02-token.json", $$"""{"token": "{{Token}}"}""");
        Drop("03-broken.json", """{"from": "ha""");
        var trace = Path.Combine(Dir, "run.jsonl");
        Assert.Equal(0, Run("--headless", "--scene", "MainMenu", "--seconds", "3", "--data-dir", Dir, "--trace", trace));

        var lines = Logged(Trace(trace)).ToList();
        Assert.Single(lines, l => l == "Received a new message from:news@skyrill");
        // The whole line has to match, so nothing may follow the colon where the token would
        // stand.
        Assert.Single(lines, l => l == "Received Registration Token:");
        Assert.Single(lines, l => l.StartsWith("Push message \"03-broken.json\" skipped: not valid JSON", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(Token, StringComparison.Ordinal));
        Assert.DoesNotContain(Token, File.ReadAllText(Path.Combine(Dir, "skyrill.log")));
        Assert.Empty(Directory.GetFiles(Messages, "*.json"));
        // Three files were dropped, but one is handled and one rejected. The token file is in
        // neither folder, so no copy of the token stays on disk there.
        Assert.Single(Directory.GetFiles(Path.Combine(Messages, "handled")));
        Assert.Single(Directory.GetFiles(Path.Combine(Messages, "rejected")));
    }

    [Fact]
    public void A_message_shows_as_a_notification_a_scene_load_does_not_repeat_it_and_a_fresh_broken_file_waits()
    {
        var log = TestWorld.QuietLog();
        using var w = new TestWorld(Skyrill.Content.GameBuild.Create(), new PreferenceStore(null, log), plugins: FixturePlugins.All);
        var service = w.World.AddSystem(new DesktopPushMessaging());
        // The files age on a clock of the test's own: a slow machine must not make a fresh file old.
        var now = DateTime.UtcNow;
        // The lambda reads the variable now on each call, so a later assignment to it moves the
        // folder's clock without any waiting.
        var folder = w.World.AddSystem(new PushMessageFolder(w.World, service, Dir, () => now));
        w.LoadScene("MainMenu");
        Drop("a.json", """{"from": "crew", "title": "Hello", "body": "Blue skies"}""");
        // Cut off in the middle and fresh, as a file looks while another program is still writing
        // it.
        Drop("half.json", """{"from": """, settled: false);
        w.Run(1f);
        var toast = PushToasts.Of(w.World).Current!;
        Assert.Equal(("Hello", "Blue skies"), (toast.Title, toast.Body));
        // The file being written is neither delivered nor thrown away yet.
        Assert.True(File.Exists(Path.Combine(Messages, "half.json")));
        w.LoadScene("Level01");
        w.LoadScene("MainMenu");
        // Polls directly after two scene loads, to show that neither the loads nor another look at
        // the folder delivers the message again.
        folder.Poll();
        Assert.Single(w.LogTexts, l => l == "Received a new message from:crew");
        Assert.True(File.Exists(Path.Combine(Messages, "half.json")));
        // Once it has stood unchanged for a while it is refused.
        now = DateTime.UtcNow.AddSeconds(3);
        folder.Poll();
        Assert.Single(Directory.GetFiles(Path.Combine(Messages, "rejected")), f => Path.GetFileName(f) == "half.json");
        // Half a second beyond the display time, so the toast has run out whatever its exact start
        // within a frame.
        w.Run(PushToasts.ShowSeconds + 0.5f);
        Assert.Null(PushToasts.Of(w.World).Current);
    }

    /// <summary>
    /// The cases go from the outer shape to the single fields: an array, an object without a known
    /// field, values of the wrong type, an empty token and text that is not JSON. The reason is
    /// compared by its start, which leaves room for parser details after it.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{}", "neither \"from\" nor \"token\"")]
    [InlineData("{\"from\": 7}", "\"from\" is not a text")]
    [InlineData("{\"from\": \"a\", \"body\": []}", "\"body\" is not a text")]
    [InlineData("{\"token\": \"\"}", "\"token\" is not a text")]
    [InlineData("not json", "not valid JSON")]
    public void A_file_that_is_not_a_message_is_refused_with_the_reason(string text, string reason)
    {
        var (item, problem) = PushMessageFolder.Parse(text);
        Assert.Null(item);
        Assert.StartsWith(reason, problem);
    }

    [Fact]
    public void The_autopilot_flies_through_the_golden_gate_of_Level01_into_the_bonus_level()
    {
        var trace = Path.Combine(Dir, "gate.jsonl");
        Assert.Equal(0, Run("--headless", "--scene", "Level01", "--autopilot", "--autopilot-to", "BonusGate", "--seconds", "40",
            "--data-dir", Dir, "--trace", trace));
        var scenes = Trace(trace).Where(r => r.GetProperty("kind").GetString() == "scene").Select(r => r.GetProperty("name").GetString())
            .ToList();
        // The whole list is compared, so the flight must enter the bonus level, whose scene is
        // named 11, without restarting Level01 or loading another scene within the 40 seconds.
        Assert.Equal(new[] { "Level01", "11" }, scenes);
    }
}
