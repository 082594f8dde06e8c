/*
 * Plays a timed script of clicks and key presses against the main menu in a headless session, then
 * judges the run from what it leaves behind. The exit code, the trace file and the preference file
 * are the evidence; no menu object is inspected directly. The session must be disposed before the
 * trace is read.
 */
using System.Text.Json;
using Skyrill.Program;
using Skyrill.Tests.Program;

namespace Skyrill.Tests.Menus;

/// <summary>The program itself, headless, driven through the main menu by a script.</summary>
public sealed class MenuProgramTests : HeadlessRunTestBase
{
    public MenuProgramTests() : base("skyrill-menu-run-") { }

    [Fact]
    public void TheMenuRunsItsOptionsAndQuitEndsTheRunCleanly()
    {
        Directory.CreateDirectory(Dir);
        var script = Path.Combine(Dir, "menu.json");
        // Cancel is pressed and released as separate steps and leads out of the graphics options,
        // so the options can be opened a second time for the keys page.
        File.WriteAllText(script, """
            [{"t":0.5,"click":"OptionsButton"},{"t":1.0,"click":"GraphicsButton"},{"t":1.5,"click":"ShadowsButton"},
             {"t":2.0,"press":"Cancel"},{"t":2.1,"release":"Cancel"},{"t":2.5,"click":"OptionsButton"},{"t":2.8,"click":"KeysButton"},
             {"t":3.1,"click":"OptionsBackButton"},{"t":3.5,"click":"QuitButton"}]
            """);
        var trace = Path.Combine(Dir, "trace.jsonl");
        var options = CommandLine.Parse(new[] { "--headless", "--scene", "MainMenu", "--seconds", "60", "--script", script, "--trace",
            trace, "--data-dir", Dir });
        int code;
        // The block ends the session first, so that the trace is complete and closed when it is
        // read below.
        using (var session = GameSession.Create(options))
        {
            session.Log.ToConsole = false;
            code = HeadlessRunner.Run(session);
        }
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var first = lines.First(l => l.GetProperty("kind").GetString() == "scene");
        Assert.Equal("MainMenu", first.GetProperty("name").GetString());
        // Quit is clicked at 3.5 seconds, so a last entry by 3.7 shows that the click ended the
        // run, not the 60-second limit.
        Assert.InRange(lines[^1].GetProperty("t").GetDouble(), 3.5, 3.7);
        Assert.DoesNotContain(lines, l => l.GetProperty("kind").GetString() == "log" && l.GetProperty("level").GetString() == "error");
        // A step aimed at a button that is missing or blocked shows up as this log text, whatever
        // its level, and would otherwise pass unnoticed.
        Assert.DoesNotContain(lines, l => l.GetProperty("kind").GetString() == "log" && (l.GetProperty("text").GetString() ?? "")
            .Contains("cannot click", StringComparison.Ordinal));
        // The shadows choice reached the preference file.
        var prefs = File.ReadAllText(Path.Combine(Dir, "prefs.json"));
        Assert.Contains("toggleShadows", prefs);
    }
}
