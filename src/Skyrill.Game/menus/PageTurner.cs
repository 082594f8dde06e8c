using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// Shows a list a page at a time and turns its pages: "Previous" and "Next", Page Up and Page Down, and the
/// gamepad's shoulder buttons; the page shown reads "2 / 3". With a single page the turning controls are hidden.
/// </summary>
public class PageTurner : Behaviour
{
    /// <summary>The most items a page shows.</summary>
    public int pageSize = 8;

    public UiButton? previousButton;
    public UiButton? nextButton;

    /// <summary>Shows "page / pages".</summary>
    public UiText? pageText;

    /// <summary>The turning controls, hidden while the list fits one page.</summary>
    public SceneObject? controls;

    /// <summary>Shows the items from the first index given, as many as the second.</summary>
    public Action<int, int>? showPage;

    /// <summary>How many items the list holds.</summary>
    public int Count { get; private set; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>How many pages the list takes (one for an empty list).</summary>
    public int Pages => Count <= 0 ? 1 : (Count + pageSize - 1) / pageSize;

    /// <summary>Wires the buttons; call once they are set.</summary>
    public void Wire()
    {
        previousButton?.Click.Add(() => Turn(-1));
        nextButton?.Click.Add(() => Turn(1));
    }

    /// <summary>Shows a list of <paramref name="count"/> items at the page it was on (the last page if it shrank).</summary>
    public void Show(int count)
    {
        Count = Math.Max(0, count);
        Page = Math.Clamp(Page, 0, Pages - 1);
        Refresh();
    }

    /// <summary>Turns <paramref name="by"/> pages on (back when negative), stopping at the first and the last.</summary>
    public void Turn(int by)
    {
        var page = Math.Clamp(Page + by, 0, Pages - 1);
        if (page == Page) return;
        Page = page;
        Refresh();
        Sonavo.instance?.Play("Click");
        // The focus leaves a button that can turn no further for the one that can.
        var events = UiSystem.Of(World).EventSystem;
        if (events == null) return;
        foreach (var (end, other) in new[] { (nextButton, previousButton), (previousButton, nextButton) })
        {
            if (end != null && other != null && events.Selected == end.SceneObject && !end.Interactable) events.Select(other.SceneObject);
        }
    }

    protected override void OnFrame()
    {
        if (World.Input.IsCaptured || Pages < 2) return;
        var d = World.Input.Devices;
        if (d.WentDown(Key.PageDown) || d.WentDown(GamepadButton.RightShoulder)) Turn(1);
        else if (d.WentDown(Key.PageUp) || d.WentDown(GamepadButton.LeftShoulder)) Turn(-1);
    }

    private void Refresh()
    {
        var first = Page * pageSize;
        showPage?.Invoke(first, Math.Min(pageSize, Count - first));
        controls?.SetActive(Pages > 1);
        if (pageText != null) pageText.Text = $"{Page + 1} / {Pages}";
        if (previousButton != null) previousButton.Interactable = Page > 0;
        if (nextButton != null) nextButton.Interactable = Page < Pages - 1;
    }
}
