using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

/// <summary>A press that the UI takes does not also count for the named buttons bound to it.</summary>
public class PressClaimTests
{
    private static (UiFixture f, UiButton button, UiButton disabled, int[] clicks) Menu(bool select)
    {
        var f = new UiFixture();
        var button = UiKit.Button(f.Root, "Play", "Play", new Vector2(0, 100), new Vector2(200, 80));
        var disabled = UiKit.Button(f.Root, "Locked", "Locked", new Vector2(0, -100), new Vector2(200, 80));
        disabled.Interactable = false;
        var clicks = new int[1];
        button.Click.Add(() => clicks[0]++);
        f.Frame();
        if (select) f.Events.Select(button.SceneObject);
        return (f, button, disabled, clicks);
    }

    public static TheoryData<string, string, bool, bool, int> Presses => new()
    {
        // what is pressed, where the pointer is, a control selected, "Fire1" went down, clicks
        { "mouse", "button", false, false, 1 },
        { "mouse", "disabled", false, true, 0 },
        { "mouse", "sky", true, true, 0 },
        { "pad", "sky", true, false, 1 },
        { "pad", "sky", false, true, 0 },
        { "enter", "sky", true, false, 1 },
        { "control", "button", true, true, 0 },
        // Alt+Enter is the window's fullscreen key: it does not submit the selected control.
        { "altenter", "sky", true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressTheUiTakesIsNoShot(string press, string where, bool select, bool fired, int clicks)
    {
        var (f, button, disabled, clicked) = Menu(select);
        f.Input.Mouse.MousePosition = where switch
        {
            "button" => f.CentreOf(button),
            "disabled" => f.CentreOf(disabled),
            _ => new Vector2(20, 20),
        };
        f.Frame();
        SetPress(f, press, true);
        f.Frame();
        Assert.Equal(fired, f.World.Input.WentDown("Fire1"));
        if (press is "pad" or "enter") Assert.Equal(fired, f.World.Input.WentDown("Submit"));
        // Held on, the taken press stays the UI's; let go, the next press is the player's again.
        f.Frame();
        Assert.Equal(fired, f.World.Input.IsHeld("Fire1"));
        SetPress(f, press, false);
        f.Frame();
        Assert.Equal(clicks, clicked[0]);
        f.Input.Mouse.MousePosition = new Vector2(20, 20);
        f.Events.Select(null);
        f.Frame();
        SetPress(f, press, true);
        f.Frame();
        Assert.Equal(press is not ("enter" or "altenter"), f.World.Input.WentDown("Fire1"));
    }

    private static void SetPress(UiFixture f, string press, bool down)
    {
        switch (press)
        {
            case "mouse": f.Input.Mouse.SetMouseButton(MouseButton.Left, down); break;
            case "pad": f.Input.Mouse.SetGamepadButton(GamepadButton.South, down); break;
            case "enter": f.Input.Mouse.SetKey(Key.Enter, down); break;
            case "altenter":
                f.Input.Mouse.SetKey(Key.LeftAlt, down);
                f.Input.Mouse.SetKey(Key.Enter, down);
                break;
            default: f.Input.Mouse.SetKey(Key.LeftControl, down); break;
        }
    }
}
