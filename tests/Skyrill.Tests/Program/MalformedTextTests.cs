/*
 * Feeds one set of malformed JSON fields to the push message, script, preference and level readers
 * and checks the outcome each one promises. BadText builds a field as raw bytes, Object wraps
 * fields into a JSON object, and Kinds passes the names of the cases to the theories. A message is
 * moved to the rejected folder, a script ends the program with exit code 2, a preference entry is
 * dropped and a level file raises LevelFileException. A new entry in BadText runs through all four
 * theories, so it needs a defined outcome in each.
 */
using System.Text;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

/// <summary>
/// Each kind of text the JSON grammar or UTF-8 forbids, put into each reader of outside JSON:
/// every reader gives its own clear outcome, never another exception.
/// </summary>
public sealed class MalformedTextTests : HeadlessRunTestBase
{
    public MalformedTextTests() : base("skyrill-malformed-") => Directory.CreateDirectory(Dir);

    /// <summary>A JSON object with one field holding the kind of bad text, as bytes; "V" is replaced in a value, "K" in a key.</summary>
    public static TheoryData<string> Kinds => new(BadText.Keys);

    /// <summary>
    /// Each function takes a field name and a value and returns one field without the braces around
    /// it. Bytes are used because 0xFF or an encoded surrogate (ED A0 80) cannot come out of
    /// encoding a C# string. The doubled backslash leaves an escape for the JSON reader to decode,
    /// while the control character goes in raw, which JSON forbids inside a string. The 5000 nested
    /// arrays are balanced, so depth is their one fault; the default limit of System.Text.Json is
    /// 64.
    /// </summary>
    private static readonly Dictionary<string, Func<string, string, byte[]>> BadText = new()
    {
        ["unpaired surrogate in a value"] = (key, value) => Utf8($"\"{key}\":\"{value}\\uDFAA\""),
        ["unpaired surrogate in a key"] = (key, value) => Utf8($"\"{key}\\uD800\":\"{value}\""),
        ["bytes that are not UTF-8 in a value"] = (key, value) => [.. Utf8($"\"{key}\":\"{value}"), 0xFF, 0xC0, .. "\""u8],
        ["an encoded surrogate in a key"] = (key, value) => [.. Utf8($"\"{key}"), 0xED, 0xA0, 0x80, .. Utf8($"\":\"{value}\"")],
        ["a control character"] = (key, value) => Utf8($"\"{key}\":\"{value}\u0007\""),
        ["deep nesting"] = (key, _) => Utf8($"\"{key}\":{new string('[', 5000)}{new string(']', 5000)}"),
    };

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Puts commas between the fields and braces around them, copying the bytes unchanged, so two
    /// fields a and b give {a,b} and none gives {}.
    /// </summary>
    private static byte[] Object(params byte[][] fields)
    {
        var joined = new List<byte>("{"u8.ToArray());
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) joined.Add((byte)',');
            joined.AddRange(fields[i]);
        }
        joined.Add((byte)'}');
        return [.. joined];
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_push_message_with_bad_text_in_any_field_is_rejected_and_the_game_runs_on(string kind)
    {
        var messages = Path.Combine(Dir, PushMessageFolder.FolderName);
        Directory.CreateDirectory(messages);
        foreach (var field in new[] { "from", "title", "body", "token" })
        {
            var fields = new List<byte[]> { BadText[kind](field, "x") };
            // A title or body needs a sender beside it to make a message; from and token can each
            // stand alone. The malformed field is then the one reason for refusal.
            if (field != "from" && field != "token") fields.Add(Utf8("\"from\":\"crew\""));
            var path = Path.Combine(messages, $"{field}.json");
            File.WriteAllBytes(path, Object([.. fields]));
            // Aged by a minute so that the run below rejects the file instead of waiting for it to
            // be finished.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-1));
            // Parsed here while the file is still in place, since the run moves it away.
            var (item, problem) = PushMessageFolder.Parse(File.ReadAllBytes(path));
            Assert.Null(item);
            Assert.StartsWith("not valid JSON", problem);
        }
        Assert.Equal(0, Run("--headless", "--scene", "MainMenu", "--seconds", "2", "--data-dir", Dir));
        Assert.Empty(Directory.GetFiles(messages, "*.json"));
        Assert.Equal(4, Directory.GetFiles(Path.Combine(messages, "rejected")).Length);

        // Dropped in the middle of a flight, the flight goes on.
        var log = TestWorld.QuietLog();
        using var w = new TestWorld(Skyrill.Content.GameBuild.Create(), new PreferenceStore(null, log), plugins: FixturePlugins.All);
        var service = w.World.AddSystem(new DesktopPushMessaging());
        // With the clock a minute ahead a file just copied in already counts as finished, so it is
        // judged within the short flight.
        w.World.AddSystem(new PushMessageFolder(w.World, service, Dir, () => DateTime.UtcNow.AddMinutes(1)));
        w.LoadScene("MainMenu");
        w.LoadScene("Level01");
        w.Run(1f);
        // The run above has moved from.json into rejected, which makes it a ready malformed file
        // to drop in again.
        File.Copy(Path.Combine(messages, "rejected", "from.json"), Path.Combine(messages, "mid-flight.json"));
        w.Run(1.5f);
        Assert.Equal("Level01", w.World.Scenes.ActiveName);
        Assert.Contains(w.LogTexts, l => l.StartsWith("Push message \"mid-flight.json\" skipped: not valid", StringComparison.Ordinal));
        Assert.Empty(w.Errors);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_script_with_bad_text_exits_2_naming_the_file_and_the_line(string kind)
    {
        var script = Path.Combine(Dir, "bad.jsonl");
        var second = Object(Utf8("\"t\":1"), BadText[kind]("press", "Roll"));
        File.WriteAllBytes(script, [.. Utf8("{\"t\":0.5,\"press\":\"Cancel\"}\n"), .. second]);
        var error = new StringWriter();
        Assert.Equal(2, Skyrill.Program.Program.Run(["--headless", "--script", script, "--data-dir", Dir], TextWriter.Null, error));
        var message = error.ToString();
        Assert.Contains(script, message);
        // Text that breaks UTF-8 may be reported by its encoding instead of by a line, so either
        // wording passes.
        Assert.True(message.Contains("line 2") || message.Contains("UTF-8"), message);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_preference_with_bad_text_costs_only_its_entry(string kind)
    {
        var path = Path.Combine(Dir, PreferenceStore.FileName);
        // The bad entry stands between two good ones, to show what survives before it and what
        // survives after it.
        File.WriteAllBytes(path, Object(
            Utf8("\"Level01_Completed\":{\"int\":1}"),
            Utf8("\"bad\":{").Concat(BadText[kind]("string", "x")).Concat("}"u8.ToArray()).ToArray(),
            Utf8("\"Level01_BestTime\":{\"float\":\"61.5\"}")));
        var log = new Log { ToConsole = false, KeepLines = true };
        var store = new PreferenceStore(Dir, log);
        // These two kinds stop the JSON parser itself, so nothing after them can be found. The
        // other kinds leave the structure readable and spoil just one entry.
        if (kind == "deep nesting" || kind == "a control character")
        {
            // Not JSON from the bad entry on: what came before it is kept, and the file as it was beside it.
            Assert.Single(Directory.GetFiles(Dir, "prefs.json.damaged-*"));
            Assert.Equal(1, store.GetInt("Level01_Completed"));
            return;
        }
        Assert.Equal(1, store.GetInt("Level01_Completed"));
        Assert.Equal(61.5f, store.GetFloat("Level01_BestTime"));
        Assert.Contains(log.Lines, l => l.Text.Contains("could not be read") && l.Text.Contains("the other preferences are kept"));
        // Saving and loading again shows that the bad entry does not come back to spoil the
        // rewritten file.
        Assert.True(store.Save());
        Assert.Equal(61.5f, new PreferenceStore(Dir, log).GetFloat("Level01_BestTime"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_level_file_with_bad_text_is_refused_naming_the_file(string kind)
    {
        var path = Path.Combine(Dir, "custom.json");
        File.WriteAllBytes(path, Object(BadText[kind]("name", "Valley")));
        var ex = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadFile(path));
        // The exception carries the bare file name, not the full path that was passed in.
        Assert.Equal("custom.json", ex.File);
    }
}
