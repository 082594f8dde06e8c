using Skyrill.Engine;
using Skyrill.Ghosts;

namespace Skyrill.Menus;

/// <summary>
/// The game panel's switches for the ghost of the best run and for reduced flashing: each button
/// flips its choice, stores it at once and shows "On" or "Off".
/// </summary>
public class PlayerAidOptions : Behaviour
{
    public UiText? ghosts_text;

    public UiText? reducedFlashing_text;

    protected override void OnFirstFrame() => Show();

    /// <summary>The ghosts button was pressed.</summary>
    public void toggleGhosts()
    {
        GhostOptions.Set(World.Prefs, !GhostOptions.AreOn(World.Prefs));
        Show();
    }

    /// <summary>The reduced-flashing button was pressed.</summary>
    public void toggleReducedFlashing()
    {
        ReducedFlashing.Set(World.Prefs, !ReducedFlashing.IsOn(World.Prefs));
        Show();
    }

    private void Show()
    {
        if (ghosts_text != null) ghosts_text.Text = GhostOptions.AreOn(World.Prefs) ? "On" : "Off";
        if (reducedFlashing_text != null) reducedFlashing_text.Text = ReducedFlashing.IsOn(World.Prefs) ? "On" : "Off";
    }
}
