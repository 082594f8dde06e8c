using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Menus;

/// <summary>
/// The options' switch for online leaderboards: off until the player turns it on. The label
/// shows the state and, when on, the service's address (a setting of its own in the preferences).
/// </summary>
public class LeaderboardOption : Behaviour
{
    /// <summary>The button's label.</summary>
    public UiText? label;

    protected override void OnFirstFrame() => Refresh();

    /// <summary>Press handler: turns the boards on or off.</summary>
    public void Toggle()
    {
        var on = World.Prefs.GetInt(LeaderboardPrefs.OnKey, 0) != 0;
        World.Prefs.SetInt(LeaderboardPrefs.OnKey, on ? 0 : 1);
        Sonavo.instance?.Play("Hover");
        Refresh();
    }

    private void Refresh()
    {
        if (label == null) return;
        label.Text = World.Prefs.GetInt(LeaderboardPrefs.OnKey, 0) != 0 ? "On" : "Off";
    }
}
