namespace Skyrill.Desktop;

/// <summary>Whether a fullscreen request took, from what the window and its monitor report a moment after it.</summary>
internal static class FullscreenCheck
{
    /// <summary>
    /// True when the drawing area covers the monitor (borderless, or an exclusive mode the monitor
    /// switched to). The window's own fullscreen flag is not enough: a display that cannot switch
    /// modes (a virtual screen, no window manager) sets it and leaves a window of the asked size in
    /// the corner, while the monitor keeps its own mode.
    /// </summary>
    public static bool Took(int windowWidth, int windowHeight, int monitorWidth, int monitorHeight)
        => monitorWidth > 0 && monitorHeight > 0 && windowWidth >= monitorWidth && windowHeight >= monitorHeight;
}
