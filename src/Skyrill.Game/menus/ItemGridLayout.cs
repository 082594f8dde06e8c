/*
 * Lays the children out again only when their count differs from the last pass, taking the first
 * child's size as the cell for the whole grid.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Lays the child rectangles of its object out in centred rows, left to right, whenever the children change.</summary>
public sealed class ItemGridLayout : Behaviour
{
    /// <summary>Gap between items in canvas units.</summary>
    public Vector2 spacing = new(30, 30);

    private int _laidOut = -1;

    protected override void OnLateFrame()
    {
        var children = SceneObject.Children;
        if (children.Count == _laidOut) return;
        _laidOut = children.Count;
        var area = SceneObject.GetComponent<UiRect>()?.ComputedSize ?? Vector2.Zero;
        if (children.Count == 0) return;
        var cell = children[0].GetComponent<UiRect>()?.Size ?? new Vector2(100, 100);
        // A row of n cells has n - 1 gaps, hence the added spacing: width 400, cells of 100 and
        // gaps of 30 give 430 / 130, so 3 per row.
        var perRow = Math.Max(1, (int)((area.X + spacing.X) / (cell.X + spacing.X)));
        for (var i = 0; i < children.Count; i++)
        {
            var rect = children[i].GetComponent<UiRect>();
            if (rect == null) continue;
            var row = i / perRow;
            var inRow = Math.Min(perRow, children.Count - row * perRow);
            var col = i % perRow;
            // Centres each row on its own item count, so a short last row of two sits at -65 and
            // 65 with a 130 step.
            var x = (col - (inRow - 1) / 2f) * (cell.X + spacing.X);
            rect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            rect.Pivot = new Vector2(0.5f, 1);
            rect.Position = new Vector2(x, -row * (cell.Y + spacing.Y));
        }
    }
}
