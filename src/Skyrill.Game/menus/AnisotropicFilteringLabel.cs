using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// Keeps the anisotropic filtering option's label true: "Not available" while the renderer
/// leaves filtering off whatever the choice (a software rasteriser); the stored choice stays, and
/// the options' own "On" / "Off" shows wherever filtering works.
/// </summary>
public class AnisotropicFilteringLabel : Behaviour
{
    /// <summary>The label to keep true.</summary>
    public UiText? label;

    /// <summary>What the label shows while the renderer cannot filter.</summary>
    public const string UnavailableText = "Not available";

    /// <summary>Adds a label keeper for the graphics options' filtering label to <paramref name="host"/>.</summary>
    public static AnisotropicFilteringLabel Attach(SceneObject host, OptionsController_Graphics options)
    {
        var keeper = host.AddComponent<AnisotropicFilteringLabel>();
        keeper.label = options.AnisoFiltering_text;
        return keeper;
    }

    protected override void OnLateFrame()
    {
        if (label == null || QualitySettings.Of(World).AnisotropicFilteringAvailable) return;
        if (label.Text != UnavailableText) label.Text = UnavailableText;
    }
}
