/*
 * Checks menu control by named input and who gets the press, the menu or the game. A Way wraps one
 * source of input as an Arrange step and a Set action, so a theory can put every source through
 * the same steps. The order is Arrange, build a Column, select a button, then Set and run a frame
 * for the input to act. Column counts clicks per button, while the world's input queries show
 * whether the game saw the press as well.
 */
using System.Globalization;
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

/// <summary>
/// The UI acts on the named inputs, whatever feeds them: "Submit" submits the selected control,
/// "Horizontal" and "Vertical" move the selection, from keys, gamepad, scripts, on-screen buttons
/// and rebound keys alike.
/// </summary>
public class MenuActionTests
{
    /// <summary>A way of working a named input: set up once, then held or let go.</summary>
    public sealed class Way
    {
        private readonly string _name;

        internal Way(string name, Action<UiFixture> arrange, Action<UiFixture, bool> set)
        {
            _name = name;
            Arrange = arrange;
            Set = set;
        }

        internal Action<UiFixture> Arrange { get; }

        internal Action<UiFixture, bool> Set { get; }

        /// <summary>
        /// Gives the test runner a readable name for each case.
        /// </summary>
        public override string ToString() => _name;
    }

    /// <summary>
    /// The key stays down until it is set again, so a held key spans as many frames as the test
    /// runs.
    /// </summary>
    private static Way DeviceKey(Key key) => new(key.ToString(), _ => { }, (f, d) => f.Input.Mouse.SetKey(key, d));

    private static Way Pad(GamepadButton button) => new("pad " + button, _ => { }, (f, d) => f.Input.Mouse.SetGamepadButton(button, d));

    /// <summary>A timeline script's press and release, played by the script feed in the frame it is due.</summary>
    private static Way ScriptButton(string name) =>
        new("script " + name, _ => { }, (f, d) => Play(f, $"{{\"t\":{Now(f)},\"{(d ? "press" : "release")}\":\"{name}\"}}"));

    /// <summary>
    /// Letting go is an entry with value 0: for ("Vertical", -1) the script holds -1 and then 0.
    /// The invariant culture keeps the decimal point that JSON needs.
    /// </summary>
    private static Way ScriptAxis(string name, float value) =>
        new($"script {name} {value}", _ => { }, (f, d) =>
        Play(f, $"{{\"t\":{Now(f)},\"axis\":\"{name}\",\"value\":{(d ? value : 0f).ToString(CultureInfo.InvariantCulture)}}}"));

    private static Way OnScreenButton(string name)
    {
        var button = new VirtualButton(name);
        return new("on-screen " + name, f => f.World.Input.Register(button), (_, d) =>
        {
            if (d) button.Press();
            else button.Release();
        });
    }

    /// <summary>A key the player rebound the control to.</summary>
    private static Way Rebound(string control, Key key) =>
        new($"{control} rebound to {key}", f => Rebind(f, (control, key)), (f, d) => f.Input.Mouse.SetKey(key, d));

    /// <summary>
    /// Each call starts from new ControlBindings, so controls that change together have to be
    /// passed together, as the test with Confirm and PitchUp does.
    /// </summary>
    private static void Rebind(UiFixture f, params (string Control, Key Key)[] keys)
    {
        var bindings = new ControlBindings();
        foreach (var (control, key) in keys) bindings.SetKey(ControlBindings.Control(control), key);
        bindings.ApplyTo(f.World.Input);
    }

    /// <summary>
    /// The round-trip format makes the parsed time equal the clock's present time, so the entry is
    /// due in the next frame.
    /// </summary>
    private static string Now(UiFixture f) => f.World.Clock.RealTime.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Each call adds another feed with a single entry, so a press and its release come from two
    /// separate scripts.
    /// </summary>
    private static void Play(UiFixture f, string entry) =>
        f.World.Input.AddFeed(new ScriptedInput(InputScript.Parse("[" + entry + "]", "test.json")) { LogsEntries = false });

    /// <summary>A column of three buttons, each counting its clicks.</summary>
    private sealed class Column
    {
        public Column(UiFixture f)
        {
            F = f;
            foreach (var (name, y) in new[] { ("Top", 100f), ("Middle", 0f), ("Bottom", -100f) })
            {
                var b = UiKit.Button(f.Root, name, name, new Vector2(0, y), new Vector2(200, 60));
                // A button gets its key only at its first click, so an empty dictionary means no
                // clicks and the keys name exactly the buttons that were clicked.
                b.Click.Add(() => Clicks[name] = Clicks.GetValueOrDefault(name) + 1);
                Buttons[name] = b;
            }
            f.Frame();
        }

        public UiFixture F { get; }

        public Dictionary<string, UiButton> Buttons { get; } = new();

        public Dictionary<string, int> Clicks { get; } = new();

        public string? Selected => F.Events.Selected?.Name;

        public void Select(string name) => F.Events.Select(Buttons[name].SceneObject);
    }

    /// <summary>
    /// Each read builds new Ways, so an on-screen button carries no pressed state from one read to
    /// the next.
    /// </summary>
    public static TheoryData<Way> Submits => new()
    {
        DeviceKey(Key.Enter),
        Pad(GamepadButton.South),
        ScriptButton("Submit"),
        OnScreenButton("Submit"),
        Rebound("Confirm", Key.K),
        // Confirm shares the fire key once rebound to it: on a selected control it still only submits.
        Rebound("Confirm", Key.LeftControl),
    };

    [Theory]
    [MemberData(nameof(Submits))]
    public void SubmitSubmitsTheSelectedControlOnceAndIsNoGamePressWhileTaken(Way way)
    {
        var f = new UiFixture();
        way.Arrange(f);
        var menu = new Column(f);
        menu.Select("Middle");
        way.Set(f, true);
        f.Frame();
        Assert.Equal(1, menu.Clicks.GetValueOrDefault("Middle"));
        // The selected control took the press, so the game must not see it. Fire1 is checked as
        // well because one case puts Confirm on the fire key.
        Assert.False(f.World.Input.WentDown("Submit"));
        Assert.False(f.World.Input.WentDown("Fire1"));
        // A second frame with the input still held: it stays hidden from the game, and the count
        // below stays at 1.
        f.Frame();
        Assert.False(f.World.Input.IsHeld("Submit"));
        Assert.False(f.World.Input.IsHeld("Fire1"));
        way.Set(f, false);
        f.Frame();
        Assert.Equal(1, menu.Clicks.GetValueOrDefault("Middle"));

        // With nothing selected the press is the game's.
        f.Events.Select(null);
        way.Set(f, true);
        f.Frame();
        Assert.True(f.World.Input.WentDown("Submit"));
        // Still only the earlier click: the press with nothing selected reached no button.
        Assert.Equal(new[] { "Middle" }, menu.Clicks.Keys);
        Assert.Equal(1, menu.Clicks["Middle"]);
    }

    /// <summary>
    /// These sources differ in sign: the stick pushed back reads +0.9 and the script axis -1, yet
    /// both move down. PitchUp is the control behind S, so rebinding it to J makes J move down.
    /// </summary>
    public static TheoryData<Way> MovesDown => new()
    {
        DeviceKey(Key.Down),
        DeviceKey(Key.S),
        Pad(GamepadButton.DPadDown),
        new Way("stick pushed back", _ => { }, (f, d) => f.Input.Mouse.SetGamepadAxis(GamepadAxis.LeftY, d ? 0.9f : 0f)),
        ScriptAxis("Vertical", -1f),
        Rebound("PitchUp", Key.J),
    };

    [Theory]
    [MemberData(nameof(MovesDown))]
    public void VerticalMovesTheSelectionAndRepeatsOnlyAfterTheDelay(Way way)
    {
        var f = new UiFixture();
        way.Arrange(f);
        var menu = new Column(f);
        menu.Select("Top");
        way.Set(f, true);
        f.Frame();
        Assert.Equal("Middle", menu.Selected);
        // The first move came at once. After 0.2 s more there is no repeat, and after 0.45 s there
        // is exactly one, so the repeat delay ends between the two.
        f.Frame(0.2f);
        Assert.Equal("Middle", menu.Selected);
        f.Frame(0.25f);
        Assert.Equal("Bottom", menu.Selected);
        way.Set(f, false);
        f.Frame();
        Assert.Empty(menu.Clicks);
    }

    [Fact]
    public void ReboundKeysDriveTheMenuAndTheOldOnesNoLonger()
    {
        var f = new UiFixture();
        Rebind(f, ("Confirm", Key.K), ("PitchUp", Key.J));
        var menu = new Column(f);
        menu.Select("Top");
        // The old keys are tried first, while "Top" is selected, so any effect they still had
        // would show as a move or a click.
        f.Tap(Key.S);
        f.Tap(Key.Enter);
        Assert.Equal("Top", menu.Selected);
        Assert.Empty(menu.Clicks);
        // J moves from "Top" to "Middle" and K then submits it, so the order of the taps decides
        // which button counts the click.
        f.Tap(Key.J);
        f.Tap(Key.K);
        Assert.Equal("Middle", menu.Selected);
        Assert.Equal(1, menu.Clicks["Middle"]);
        // The arrows are not rebindable and still move.
        f.Tap(Key.Down);
        Assert.Equal("Bottom", menu.Selected);
    }

    [Fact]
    public void AltEnterIsTheWindowsAndNoNamedInputSeesItsEnter()
    {
        var f = new UiFixture();
        var menu = new Column(f);
        // With a control selected the Enter could leak to the menu, and with none it could leak to
        // the game, so both are tried.
        foreach (var selected in new[] { true, false })
        {
            f.Events.Select(selected ? menu.Buttons["Top"].SceneObject : null);
            f.Input.Mouse.SetKey(Key.RightAlt, true);
            f.Input.Mouse.SetKey(Key.Enter, true);
            f.Frame();
            Assert.False(f.World.Input.WentDown("Submit"));
            f.Frame();
            // Alt let go with Enter still held: the Enter stays the window's.
            f.Input.Mouse.SetKey(Key.RightAlt, false);
            f.Frame();
            Assert.False(f.World.Input.IsHeld("Submit"));
            // Released within the round, so the next one starts with a new press.
            f.Input.Mouse.SetKey(Key.Enter, false);
            f.Frame();
        }
        Assert.Empty(menu.Clicks);
        // The last round left nothing selected, so a plain Enter clicks nothing; the tap after
        // selecting "Top" shows that Enter works again once Alt is gone.
        f.Tap(Key.Enter);
        Assert.Empty(menu.Clicks);
        menu.Select("Top");
        f.Tap(Key.Enter);
        Assert.Equal(1, menu.Clicks["Top"]);
    }
}
