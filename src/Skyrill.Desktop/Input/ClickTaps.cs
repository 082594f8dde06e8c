using System.Numerics;

namespace Skyrill.Desktop;

/// <summary>How a mouse button reads for a frame when the server heard presses the window library may have missed.</summary>
internal static class ClickTaps
{
    /// <summary>Down when the library says so, or when a press was heard over the window since the last frame.</summary>
    public static bool Down(bool libraryDown, int pressesHeard, bool overWindow) => libraryDown || (pressesHeard > 0 && overWindow);

    /// <summary>True when <paramref name="pointer"/> lies on a window of <paramref name="size"/>.</summary>
    public static bool Inside(Vector2 pointer, Vector2 size)
        => pointer.X >= 0 && pointer.Y >= 0 && pointer.X < size.X && pointer.Y < size.Y;
}
