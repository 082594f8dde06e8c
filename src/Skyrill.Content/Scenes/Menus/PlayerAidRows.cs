using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>The game panel's rows for ghosts and reduced flashing, below the panel's own rows.</summary>
public static class PlayerAidRows
{
    /// <summary>Adds the two rows to <paramref name="body"/> from row <paramref name="firstRow"/> on (rows <paramref name="spacing"/>
    /// apart), with the component that runs them.</summary>
    public static PlayerAidOptions Add(SceneObject body, MainMenuController menu, int firstRow, float spacing)
    {
        var options = body.AddComponent<PlayerAidOptions>();
        var ghosts = OptionsWindowBuilder.OptionRow(body, menu, "GhostsButton", "Ghost of best run", firstRow, spacing);
        ghosts.Click.Add(options.toggleGhosts);
        options.ghosts_text = ghosts.SceneObject.FindChild("Label")!.GetComponent<UiText>();
        var flashing = OptionsWindowBuilder.OptionRow(body, menu, "ReducedFlashingButton", "Reduced flashing", firstRow + 1, spacing);
        flashing.Click.Add(options.toggleReducedFlashing);
        options.reducedFlashing_text = flashing.SceneObject.FindChild("Label")!.GetComponent<UiText>();
        return options;
    }
}
