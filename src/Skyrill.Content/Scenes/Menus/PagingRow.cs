using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// "Previous", the page shown and "Next" in one row, <see cref="Width"/> units wide, turning the pages of a
/// list (<see cref="PageTurner"/>); the objects are named <c>{prefix}Paging</c>, <c>{prefix}PreviousButton</c>,
/// <c>{prefix}PageText</c> and <c>{prefix}NextButton</c>.
/// </summary>
public static class PagingRow
{
    /// <summary>The row's width in canvas units.</summary>
    public const float Width = 288f;

    /// <summary>Adds the row to <paramref name="parent"/> with its top left corner at <paramref name="topLeft"/> from
    /// <paramref name="anchor"/>, and the turner on <paramref name="owner"/>.</summary>
    public static PageTurner Add(SceneObject owner, SceneObject parent, string prefix, Vector2 topLeft, Vector2 anchor, int pageSize)
    {
        var turner = owner.AddComponent<PageTurner>();
        turner.pageSize = pageSize;
        var paging = UiKit.Rect(parent, prefix + "Paging", topLeft, new Vector2(Width, 50), anchor);
        paging.Pivot = new Vector2(0, 1);
        var row = paging.SceneObject;
        turner.previousButton = UiKit.Button(row, prefix + "PreviousButton", "Previous", Vector2.Zero, new Vector2(112, 50),
            new Vector2(0, 0.5f), UiTypeScale.Small);
        turner.previousButton.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        turner.pageText = UiKit.Text(row, prefix + "PageText", "", Vector2.Zero, new Vector2(64, 50), UiTypeScale.Small,
            TextAlign.MiddleCentre, UiPalette.Ink);
        turner.nextButton = UiKit.Button(row, prefix + "NextButton", "Next", Vector2.Zero, new Vector2(112, 50), new Vector2(1, 0.5f),
            UiTypeScale.Small);
        turner.nextButton.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        turner.controls = row;
        turner.Wire();
        return turner;
    }
}
