namespace Skyrill.Desktop;

/// <summary>How the desktop host opens its window and runs.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Title { get; set; } = DesktopInfo.Title;

    /// <summary>The window's icon as square RGBA pixels, or null for the system's default.</summary>
    public byte[]? IconPixels { get; set; }

    /// <summary>The side of <see cref="IconPixels"/> in pixels.</summary>
    public int IconSize { get; set; }

    /// <summary>Where screenshots go (a "screenshots" folder inside it).</summary>
    public string DataDirectory { get; set; } = ".";

    /// <summary>One vertical blank per frame; off runs as fast as <see cref="FrameRateCap"/> allows.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second held without vertical sync (0 = unlimited).</summary>
    public int FrameRateCap { get; set; } = 120;

    /// <summary>Saves a screenshot once this many seconds of real time have passed, or never when null.</summary>
    public double? ScreenshotAfter { get; set; }

    /// <summary>Closes the window after this many seconds of real time, or never when null.</summary>
    public double? QuitAfter { get; set; }

    /// <summary>False draws without the cameras' screen effects.</summary>
    public bool PostEffects { get; set; } = true;

    /// <summary>
    /// When set, turns each frame's real time step into the step the world runs (a recording's
    /// playback runs the recorded frames); null ends the run after the frame before.
    /// </summary>
    public Func<float, float?>? FrameStep { get; set; }

    /// <summary>Prints frames per second when the run ends.</summary>
    public bool ReportFrameRate { get; set; }
}
