/*
 * Runs generated hostile bytes through the readers of outside JSON, input scripts and preference
 * files, and accepts just the outcome each reader declares. Fuzz.Run hands samples to a callback,
 * and an exception that escapes the callback is a failure. JSON may fail as JsonException and a
 * script as InputScriptException, while a preference file has to open whatever it holds. Accepted
 * input is then used further, since some faults show up on reading rather than on parsing. Samples
 * that need a file get a numbered path below the shared temporary folder.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Skyrill.Testing.Fuzzing;

namespace Skyrill.Engine.Tests.Fuzzing;

/// <summary>The engine's readers of outside files on generated hostile input: each gives its own outcome, never another.</summary>
public sealed class ReaderFuzzTests : IDisposable
{
    /// <summary>
    /// Field names handed to the generators, so that samples get past the unknown-field check and
    /// reach the code that reads the values.
    /// </summary>
    private static readonly string[] ScriptKeys =
    [
        "t", "press", "release", "click", "axis", "value", "nth", "recording", "scene", "seed", "fps", "seconds", "ready", "start",
        "prefs",
    ];

    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Outside_json_parses_or_fails_as_json_and_every_text_it_parses_reads()
    {
        Fuzz.Run(HostileJson.Document(["a", "from", "t"]), bytes =>
        {
            JsonDocument doc;
            try
            {
                doc = OutsideJson.Parse(bytes);
            }
            catch (JsonException)
            {
                return;
            }
            // Stands outside the try on purpose: a JsonException or other error while reading an
            // accepted document must fail the test, not pass as a refusal.
            using (doc) ReadEveryText(doc.RootElement);
        }, 3000, "json");
    }

    [Fact]
    public void An_input_script_loads_or_fails_naming_its_file()
    {
        // Joins one to four documents into the line form of a script, with a newline after each.
        var lines = HostileJson.Document(ScriptKeys, 2).Array[1, 4].Select(docs => docs.SelectMany(d => d.Append((byte)'\n')).ToArray());
        // Builds the array form by hand: a comma goes before each item but the first, and zero
        // items give "[]".
        var array = HostileJson.Value(ScriptKeys, 3).Array[0, 4].Select(items => Encoding.UTF8.GetBytes("[")
            .Concat(items.SelectMany((v, i) => i == 0 ? v : v.Prepend((byte)','))).Append((byte)']').ToArray());
        // A recording's whole header with one value swapped reaches the fields behind the others.
        const string Recorded = "{\"recording\":1,\"scene\":\"Sandbox\",\"seed\":0,\"fps\":60,\"seconds\":10,\"ready\":[1]," +
            "\"start\":[0,0],\"prefs\":\"\\u007b\\u007d\"}\n{\"t\":0.1,\"press\":\"Cancel\"}\n";
        // Counted up with Interlocked, because CsCheck can run samples on several threads and two
        // of them must not share a file.
        var n = 0;
        // The weights add up to six: half the samples are line scripts, a sixth damaged arrays and
        // a third mutated recordings.
        Fuzz.Run(Gen.Frequency((3, lines), (1, HostileJson.Damaged(array)), (2, HostileJson.Mutated(Recorded, ScriptKeys))), bytes =>
        {
            var path = Path.Combine(_dir, $"script-{Interlocked.Increment(ref n)}.jsonl");
            File.WriteAllBytes(path, bytes);
            try
            {
                var script = InputScript.Load(path);
                Assert.All(script.Entries, e => Assert.True(double.IsFinite(e.Time) && e.Time >= 0 && e.Name.Length > 0));
                // What a header carries is taken up as it stands: the preferences it was flown with open.
                if (script.Header?.Prefs is { } prefs) _ = PreferenceStore.FromSnapshot(prefs, new Log { ToConsole = false });
            }
            catch (InputScriptException ex)
            {
                // The message has to carry the path, so a refusal that does not say which file it
                // concerns fails here.
                Assert.Contains(path, ex.Message);
            }
            finally
            {
                File.Delete(path);
            }
        }, 3000, "script");
    }

    [Fact]
    public void A_preference_file_always_opens_and_what_it_keeps_survives_the_next_save_unchanged()
    {
        var typed = HostileJson.Object(["int", "float", "string"], HostileJson.Value([], 1));
        var keys = new[] { "VW5sb2NrZWRMZXZlbENvdW50S2V5", "bestTime_Level01", "soundMuted", "musicValue" };
        // Four values in five are objects keyed by type name and the fifth is arbitrary, so
        // samples contain entries worth keeping as well as ones to drop.
        var file = HostileJson.Damaged(HostileJson.Object(keys, Gen.Frequency((4, typed), (1, HostileJson.Value(keys, 2)))));
        var n = 0;
        Fuzz.Run(file, bytes =>
        {
            var dir = Path.Combine(_dir, $"prefs-{Interlocked.Increment(ref n)}");
            Directory.CreateDirectory(dir);
            try
            {
                var path = Path.Combine(dir, PreferenceStore.FileName);
                File.WriteAllBytes(path, bytes);
                var log = new Log { ToConsole = false };
                var store = new PreferenceStore(dir, log);
                store.SetInt("written", 1);
                Assert.True(store.Save());
                var saved = File.ReadAllBytes(path);
                var again = new PreferenceStore(dir, log);
                // The same value is set again so that both saves describe the same content and can
                // be compared byte for byte.
                again.SetInt("written", 1);
                Assert.True(again.Save());
                // What the first open kept is read back whole: the second open drops nothing and moves nothing aside.
                Assert.Equal(saved, File.ReadAllBytes(path));
                Assert.Equal(1, again.GetInt("written"));
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        }, 1500, "prefs");
    }

    /// <summary>
    /// Walks the tree and touches each string and property name, because System.Text.Json unescapes
    /// them on access and would throw there. Numbers, booleans and null hold no text and fall
    /// through the switch.
    /// </summary>
    private static void ReadEveryText(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                _ = e.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) ReadEveryText(item);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    _ = p.Name;
                    ReadEveryText(p.Value);
                }
                break;
        }
    }
}
