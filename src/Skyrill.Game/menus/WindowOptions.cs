using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The graphics panel's rows for how the window behaves: the frame cap (30, 60, 120 or
/// unlimited, beside vertical sync) and whether losing the focus pauses a flight. Each press
/// stores the choice at once and shows it.
/// </summary>
public class WindowOptions : Behaviour
{
    public UiText? frameCap_text;

    public UiText? pauseOnFocusLoss_text;

    protected override void OnFirstFrame() => Show();

    /// <summary>The frame-cap button was pressed: the next cap of the list, wrapping.</summary>
    public void nextFrameCap()
    {
        var choice = World.Prefs.GetInt(GraphicsChoices.FrameCapKey, GraphicsChoices.DefaultFrameCap);
        choice = GraphicsChoices.FrameCap(choice) == null ? GraphicsChoices.DefaultFrameCap : (choice + 1) % 4;
        World.Prefs.SetInt(GraphicsChoices.FrameCapKey, choice);
        ScreenSettings.Of(World).TargetFrameRate = GraphicsChoices.FrameCap(choice)!.Value.Rate;
        Sonavo.instance?.Play("Hover");
        Show();
    }

    /// <summary>The pause-when-unfocused button was pressed.</summary>
    public void togglePauseOnFocusLoss()
    {
        World.Prefs.SetInt(FocusLossPause.Key, FocusLossPause.IsOn(World.Prefs) ? 0 : 1);
        Sonavo.instance?.Play("Hover");
        Show();
    }

    private void Show()
    {
        var cap = GraphicsChoices.FrameCap(World.Prefs.GetInt(GraphicsChoices.FrameCapKey, GraphicsChoices.DefaultFrameCap))
            ?? GraphicsChoices.FrameCap(GraphicsChoices.DefaultFrameCap)!.Value;
        if (frameCap_text != null) frameCap_text.Text = cap.Label;
        if (pauseOnFocusLoss_text != null) pauseOnFocusLoss_text.Text = FocusLossPause.IsOn(World.Prefs) ? "On" : "Off";
    }
}
