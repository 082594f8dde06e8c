using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The options' switch for the first-flight hints: once they have been flown through, a press
/// brings them back for the next flight of the first level. The label says what the next
/// flight will do.
/// </summary>
public class FlightHintsOption : Behaviour
{
    /// <summary>The button's label.</summary>
    public UiText? label;

    protected override void OnFirstFrame() => Refresh();

    /// <summary>Press handler: the hints show again on the next first-level flight.</summary>
    public void ShowAgain()
    {
        World.Prefs.SetInt(FirstFlightHints.ShownKey, 0);
        Sonavo.instance?.Play("Hover");
        Refresh();
    }

    private void Refresh()
    {
        if (label == null) return;
        label.Text = World.Prefs.GetInt(FirstFlightHints.ShownKey, 0) != 0 ? "Show again" : "Next flight";
    }
}
