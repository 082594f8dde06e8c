using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

/// <summary>A press that the UI takes does not also count for the named buttons bound to it.</summary>
public class PressClaimTests
{
    /// <summary>A way of pressing: how it goes down or up, whether the UI also reads it as "Submit",
    /// and whether it is a shot ("Fire1") when no control takes it.</summary>
    public sealed record Press(string Name, Action<ManualInputSource, bool> Set, bool Submits, bool FiresWhenFree)
    {
        public override string ToString() => Name;
    }

    /// <summary>A menu with a live button and a disabled one, counting the live button's clicks.</summary>
    public sealed class Menu
    {
        public Menu(bool select)
        {
            Button = UiKit.Button(F.Root, "Play", "Play", new Vector2(0, 100), new Vector2(200, 80));
            Disabled = UiKit.Button(F.Root, "Locked", "Locked", new Vector2(0, -100), new Vector2(200, 80));
            Disabled.Interactable = false;
            Button.Click.Add(() => Clicks++);
            F.Frame();
            if (select) F.Events.Select(Button.SceneObject);
        }

        internal UiFixture F { get; } = new();

        public UiButton Button { get; }

        public UiButton Disabled { get; }

        public int Clicks { get; private set; }
    }

    private static readonly Press Mouse =
        new("mouse", (i, d) => i.SetMouseButton(MouseButton.Left, d), Submits: false, FiresWhenFree: true);
    private static readonly Press Pad =
        new("pad south", (i, d) => i.SetGamepadButton(GamepadButton.South, d), Submits: true, FiresWhenFree: true);
    private static readonly Press Enter = new("enter", (i, d) => i.SetKey(Key.Enter, d), Submits: true, FiresWhenFree: false);
    private static readonly Press Control =
        new("left control", (i, d) => i.SetKey(Key.LeftControl, d), Submits: false, FiresWhenFree: true);
    private static readonly Press AltEnter = new("alt+enter", (i, d) =>
    {
        i.SetKey(Key.LeftAlt, d);
        i.SetKey(Key.Enter, d);
    }, Submits: false, FiresWhenFree: false);

    private static readonly Named<Func<Menu, Vector2>> OnButton = new("on the button", m => m.F.CentreOf(m.Button));
    private static readonly Named<Func<Menu, Vector2>> OnDisabled = new("on the disabled button", m => m.F.CentreOf(m.Disabled));
    private static readonly Named<Func<Menu, Vector2>> OnSky = new("on the sky", _ => new Vector2(20, 20));

    public static TheoryData<Press, Named<Func<Menu, Vector2>>, bool, bool, int> Presses => new()
    {
        // what is pressed, where the pointer is, a control selected, "Fire1" went down, clicks
        { Mouse, OnButton, false, false, 1 },
        { Mouse, OnDisabled, false, true, 0 },
        { Mouse, OnSky, true, true, 0 },
        { Pad, OnSky, true, false, 1 },
        { Pad, OnSky, false, true, 0 },
        { Enter, OnSky, true, false, 1 },
        { Control, OnButton, true, true, 0 },
        // Alt+Enter is the window's fullscreen key: it does not submit the selected control.
        { AltEnter, OnSky, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressTheUiTakesIsNoShot(Press press, Named<Func<Menu, Vector2>> pointer, bool select, bool fired, int clicks)
    {
        var menu = new Menu(select);
        var f = menu.F;
        f.Input.Mouse.MousePosition = pointer.Value(menu);
        f.Frame();
        press.Set(f.Input.Mouse, true);
        f.Frame();
        Assert.Equal(fired, f.World.Input.WentDown("Fire1"));
        if (press.Submits) Assert.Equal(fired, f.World.Input.WentDown("Submit"));
        // Held on, the taken press stays the UI's; let go, the next press is the player's again.
        f.Frame();
        Assert.Equal(fired, f.World.Input.IsHeld("Fire1"));
        press.Set(f.Input.Mouse, false);
        f.Frame();
        Assert.Equal(clicks, menu.Clicks);
        f.Input.Mouse.MousePosition = new Vector2(20, 20);
        f.Events.Select(null);
        f.Frame();
        press.Set(f.Input.Mouse, true);
        f.Frame();
        Assert.Equal(press.FiresWhenFree, f.World.Input.WentDown("Fire1"));
    }
}
