namespace Skyrill.Desktop;

/// <summary>The overlays the desktop host draws every frame, kept sorted by their order.</summary>
public sealed class ScreenOverlays
{
    private readonly List<IScreenOverlay> _items = new();
    private readonly HashSet<IScreenOverlay> _failed = new(ReferenceEqualityComparer.Instance);

    /// <summary>The overlays in drawing order.</summary>
    public IReadOnlyList<IScreenOverlay> Items => _items;

    /// <summary>Adds an overlay; overlays of equal order draw in the order they were added.</summary>
    public void Add(IScreenOverlay overlay)
    {
        if (_items.Contains(overlay)) return;
        var at = _items.Count;
        while (at > 0 && _items[at - 1].Order > overlay.Order) at--;
        _items.Insert(at, overlay);
    }

    /// <summary>Removes an overlay; nothing happens if it is not registered.</summary>
    public bool Remove(IScreenOverlay overlay) => _items.Remove(overlay);

    /// <summary>Draws every overlay in order; one that throws is logged once and the others still draw.</summary>
    public void DrawAll(in OverlayContext context)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var overlay = _items[i];
            try
            {
                overlay.Draw(context);
            }
            catch (Exception ex)
            {
                if (_failed.Add(overlay)) context.World.Log.Error(
                    $"Overlay {overlay.GetType().Name} failed to draw: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
