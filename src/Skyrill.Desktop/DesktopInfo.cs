namespace Skyrill.Desktop;

/// <summary>Facts about the desktop host.</summary>
public static class DesktopInfo
{
    /// <summary>The window title.</summary>
    public const string Title = "Skyrill";
}
