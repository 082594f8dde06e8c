/*
 * Rebinds keys, loads Level01 and checks that the start menu, the controls panel and the first
 * flight hint name the new keys. Each row of Cases holds the bindings and the texts expected from
 * them. The bindings go into the preferences before the scene loads, and the hint is read only
 * after Play has been clicked and the pull-up hint is current.
 */
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Level;

/// <summary>Keys rebound in the options and the first level's texts that explain the controls.</summary>
public class ReboundKeysInLevelTests
{
    /// <summary>
    /// StartLine and Table hold fragments that must occur in the texts, while PitchHint must match
    /// the whole hint.
    /// </summary>
    public record Case(
        (string Control, Key Key)[] Rebinds,
        bool InversePitch,
        string StartLine,
        string[] Table,
        string PitchHint);

    /// <summary>
    /// The last row shows the inversion: PitchUp is bound to K, yet the hint must name I, the
    /// PitchDown key, and the arrow and stick directions swap with it.
    /// </summary>
    public static TheoryData<Named<Case>> Cases => new()
    {
        new("the defaults", new Case(
            Array.Empty<(string, Key)>(), false,
            "W/S or Up/Down pitch   A/D or Left/Right roll   Q/E yaw   Space brake   Esc pause",
            new[] { "Pitch   W / S  or", "Yaw     Q / E  or  shoulder buttons", "Brake   Space  or  Pad B", "Pause   Esc  or  Pad Start" },
            "Pull up to take off: hold S or Down (left stick back)")),
        new("pitch, roll, brakes and pause moved", new Case(
            new[] { ("PitchDown", Key.I), ("PitchUp", Key.K), ("RollLeft", Key.J), ("RollRight", Key.L), ("Brakes", Key.B),
                ("Pause", Key.P) }, false,
            "I/K or Up/Down pitch   J/L or Left/Right roll   Q/E yaw   B brake   P pause",
            new[] { "Pitch   I / K  or", "Roll    J / L  or", "Brake   B  or  Pad B", "Pause   P  or  Pad Start" },
            "Pull up to take off: hold K or Down (left stick back)")),
        new("inverse pitch lifts the nose with the nose-down key", new Case(
            new[] { ("PitchDown", Key.I), ("PitchUp", Key.K) }, true,
            "I/K or Up/Down pitch",
            new[] { "Pitch   I / K  or" },
            "Pull up to take off: hold I or Up (left stick forward)")),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_start_menu_the_controls_panel_and_the_first_hint_name_the_keys_the_player_bound(Named<Case> row)
    {
        var c = row.Value;
        // Starts without a scene, so the level's texts are first made when the bindings are
        // already stored.
        using var w = new BuildWorld();
        var bindings = new ControlBindings();
        foreach (var (control, key) in c.Rebinds) bindings.SetKey(ControlBindings.Control(control), key);
        bindings.Save(w.Prefs);
        // A static setting, written for every row so that an inverted row does not carry over into
        // the next.
        ControlsPrefs.IsInversePitch = c.InversePitch;
        w.LoadScene("Level01");

        var canvas = w.World.FindObject("Canvas")!;
        Assert.Contains(c.StartLine, canvas.FindChild("Instructions")!.FindChild("Text")!.GetComponent<UiText>()!.Text);
        var table = canvas.FindChild("ControlsPanel")!.FindChild("Keys")!.GetComponent<UiText>()!.Text;
        foreach (var line in c.Table) Assert.Contains(line, table);

        var play = w.World.FindObject("PlayButton")!.GetComponent<UiButton>()!;
        // Play refuses clicks at first, so the test waits for it instead of counting seconds.
        w.RunUntil(() => play.IsInteractable, condition: "PLAY could be pressed");
        w.Click("PlayButton");
        var hints = w.World.FindFirst<FirstFlightHints>()!;
        w.RunUntil(() => hints.Current == FlightHint.PitchUp, condition: "the pull-up hint shows");
        Assert.Equal(c.PitchHint, hints.text!.Text);
    }
}
