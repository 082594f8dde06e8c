using System.Globalization;
using System.Text;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Menus;

/// <summary>
/// A timeline script drives the real menus with the named inputs alone, as `--script` does:
/// "Submit" acts on the selected control, "Vertical" moves the selection, "Cancel" and "Back" back out.
/// </summary>
public class ScriptedMenuTests
{
    private const double StepSeconds = 0.6;

    /// <summary>Steps, each a short press or push: Submit, Cancel, Back (buttons), Up, Down (the "Vertical" axis).</summary>
    public static TheoryData<string, string, string> Walks => new()
    {
        // scene, steps, then the scene and the selected control
        { "MainMenu", "Submit", "MainMenu NewGameButton" },
        { "MainMenu", "Submit; Down; Submit", "MainMenu ContinueLevelButton" },
        { "MainMenu", "Submit; Down; Down; Up; Submit", "MainMenu ContinueLevelButton" },
        { "MainMenu", "Submit; Cancel", "MainMenu PlayButton" },
        { "MainMenu", "Submit; Back", "MainMenu PlayButton" },
        { "MainMenu", "Submit; Submit; Submit", "Level01 PlayButton" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void AScriptOfNamedInputsWalksTheMenus(string scene, string steps, string expected)
    {
        using var w = new BuildWorld(scene);
        w.Run(1f);
        var script = Script(w.Clock.RealTime, steps.Split(';', StringSplitOptions.TrimEntries));
        var played = ScriptedInput.Attach(w.World, script);
        w.RunUntil(() => played.Finished, maxSeconds: 20f);
        var (endScene, selected) = expected.Split(' ') is [var a, var b] ? (a, b) : throw new ArgumentException(expected);
        w.RunUntil(() => w.Scene == endScene, maxSeconds: 20f);
        w.Run(1f);
        Assert.Equal(endScene, w.Scene);
        var events = UiSystem.Of(w.World).EventSystem!;
        Assert.Equal(selected, events.Selected?.Name);
        Assert.True(events.Selected!.ActiveInHierarchy);
        Assert.DoesNotContain(w.Warnings, x => x.StartsWith("Input script", StringComparison.Ordinal));
    }

    private static InputScript Script(double start, IEnumerable<string> steps)
    {
        var json = new StringBuilder("[");
        var t = start + StepSeconds;
        foreach (var step in steps)
        {
            var on = T(t);
            var off = T(t + 0.1);
            json.Append(step switch
            {
                "Up" or "Down" =>
                    $"{{\"t\":{on},\"axis\":\"Vertical\",\"value\":{(step == "Up" ? 1 : -1)}}}," +
                    $"{{\"t\":{off},\"axis\":\"Vertical\",\"value\":0}},",
                _ => $"{{\"t\":{on},\"press\":\"{step}\"}},{{\"t\":{off},\"release\":\"{step}\"}},",
            });
            t += StepSeconds;
        }
        json.Length--;
        json.Append(']');
        return InputScript.Parse(json.ToString(), "walk.json");
    }

    private static string T(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
