using Raylib_cs;

namespace Skyrill.Desktop;

/// <summary>Shows or hides the mouse pointer over the window as the game asks, calling the library only on a change.</summary>
internal sealed class PointerVisibility
{
    private bool _hidden;

    public void Apply(bool hidden)
    {
        if (hidden == _hidden) return;
        _hidden = hidden;
        if (hidden) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
