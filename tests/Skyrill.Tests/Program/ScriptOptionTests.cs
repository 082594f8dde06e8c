/*
 * Plays input scripts given with --script and checks how they reach the run or are refused. The
 * first test follows a good script through GameSession and HeadlessRunner into the world's input
 * and the trace. The second expects GameSession.Create to throw on a bad entry, and the third goes
 * through Program.Run to see the exit code and the error text for recording headers with values
 * out of range.
 */
using System.Text.Json;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

public sealed class ScriptOptionTests : HeadlessRunTestBase
{

    public ScriptOptionTests() : base("skyrill-script-") => Directory.CreateDirectory(Dir);

    [Fact]
    public void A_script_plays_into_the_headless_run_and_shows_in_the_trace()
    {
        var script = Path.Combine(Dir, "s.jsonl");
        File.WriteAllText(script, "{\"t\":0.5,\"press\":\"Cancel\"}\n{\"t\":1,\"axis\":\"Roll\",\"value\":0.25}\n");
        var trace = Path.Combine(Dir, "t.jsonl");
        var options = CommandLine.Parse(["--headless", "--scene", "Sandbox", "--seconds", "2", "--script", script, "--trace", trace,
            "--data-dir", Dir]);
        Assert.Equal(script, options.ScriptPath);
        using (var session = GameSession.Create(options))
        {
            session.Log.ToConsole = false;
            Assert.Equal(0, HeadlessRunner.Run(session));
            // The axis was set at 1 s and nothing changed it afterwards, so it still holds its
            // value at the end of the 2 s run. 0.25 is exact in binary, so no tolerance is needed.
            Assert.Equal(0.25f, session.World.Input.Axis("Roll"));
        }
        // The kind is tested before the text because GetProperty throws where a property is
        // missing, and only log lines are relied on to have a text. The times are rounded to two
        // decimals so that small floating-point differences do not matter.
        var played = File.ReadAllLines(trace)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "log" && e.GetProperty("text")
                .GetString()!.StartsWith("Input script:", StringComparison.Ordinal))
            .Select(e => (e.GetProperty("text").GetString()!, Math.Round(e.GetProperty("rt").GetDouble(), 2)))
            .ToList();
        Assert.Equal(new[] { ("Input script: press \"Cancel\"", 0.5), ("Input script: axis \"Roll\" = 0.25", 1.0) }, played);
    }

    [Fact]
    public void A_malformed_script_stops_the_program_with_a_message_naming_file_and_entry()
    {
        var script = Path.Combine(Dir, "bad.jsonl");
        File.WriteAllText(script, "{\"t\":0.5,\"press\":\"Cancel\"}\n{\"t\":1,\"axis\":\"Roll\"}\n");
        var options = CommandLine.Parse(["--headless", "--script", script, "--data-dir", Dir]);
        // Parse takes the path without complaint; the script's content is refused in Create,
        // before any frame has run. Entry 2 names an axis but gives no value.
        var ex = Assert.Throws<Skyrill.Engine.InputScriptException>(() => GameSession.Create(options));
        Assert.Contains(script, ex.Message);
        Assert.Contains("entry 2 (line 2)", ex.Message);
    }

    /// <summary>
    /// An empty "named" marks the row that must run: its header asks for 5000 frames a second, but
    /// --fps 30 on the command line takes its place. The other rows must end with exit code 2 and a
    /// message containing the given piece of text.
    /// </summary>
    [Theory]
    [InlineData("\"fps\":100000000", "\"fps\" is 100000000", new string[0])]
    [InlineData("\"seconds\":1e308", "\"seconds\" is 1E+308", new string[0])]
    [InlineData("\"fps\":0", "\"fps\" must be a positive", new string[0])]
    [InlineData("\"prefs\":\"{not json\"", "\"prefs\" must be the preferences", new string[0])]
    [InlineData("\"fps\":5000", "", new[] { "--fps", "30", "--seconds", "0.5" })]
    public void A_recording_header_keeps_to_the_command_lines_ranges_unless_the_command_line_overrides_it(
        string field, string named, string[] extra)
    {
        var script = Path.Combine(Dir, "rec.jsonl");
        // Doubled braces stand for single ones in the interpolated string, so the first row's
        // header reads {"recording":1,"scene":"Sandbox","fps":100000000}.
        File.WriteAllText(script, $"{{\"recording\":1,\"scene\":\"Sandbox\",{field}}}\n{{\"t\":0.1,\"press\":\"Cancel\"}}\n");
        var error = new StringWriter();
        var code = Skyrill.Program.Program.Run(["--headless", "--script", script, "--data-dir", Dir, .. extra], TextWriter.Null, error);
        if (named.Length == 0)
        {
            Assert.Equal(0, code);
            return;
        }
        Assert.Equal(2, code);
        Assert.Contains(script, error.ToString());
        Assert.Contains(named, error.ToString());
    }
}
