using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// Keeps the fullscreen option's label on what the window really is: "Yes", "No", or "Not
/// available" when the display refused fullscreen; a switch by the window's own keys also
/// becomes the option's current choice.
/// </summary>
public class FullscreenLabel : Behaviour
{
    /// <summary>The label to keep true.</summary>
    public UiText? label;

    /// <summary>The graphics options whose fullscreen choice follows the window's keys.</summary>
    public OptionsController_Graphics? options;

    /// <summary>What the label shows when the display refused fullscreen.</summary>
    public const string RefusedText = "Not available";

    /// <summary>Adds a label keeper for the graphics options' fullscreen label to <paramref name="host"/>.</summary>
    public static FullscreenLabel Attach(SceneObject host, OptionsController_Graphics options)
    {
        var keeper = host.AddComponent<FullscreenLabel>();
        keeper.options = options;
        keeper.label = options.toggleFullscreen_text;
        return keeper;
    }

    protected override void OnEnabled() => ScreenSettings.Of(World).FullscreenChosen += OnChosen;

    protected override void OnDisabled() => ScreenSettings.Of(World).FullscreenChosen -= OnChosen;

    protected override void OnLateFrame()
    {
        if (label == null) return;
        var screen = ScreenSettings.Of(World);
        var text = screen.FullscreenRefused ? RefusedText : screen.Fullscreen ? "Yes" : "No";
        if (label.Text != text) label.Text = text;
    }

    private void OnChosen(bool fullscreen)
    {
        if (options != null) options.toggleFullscreen = fullscreen ? 1 : 0;
    }
}
