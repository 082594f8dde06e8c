namespace Skyrill.Desktop;

/// <summary>How the desktop host opens its window and runs.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Title { get; set; } = DesktopInfo.Title;

    /// <summary>True when the size was asked for (the command line): it wins over the size the window last closed at.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Opens the window where it last closed and stores its place when it closes.</summary>
    public bool KeepPlacement { get; set; } = true;

    /// <summary>The window's icon as square RGBA pixels, or null for the system's default.</summary>
    public byte[]? IconPixels { get; set; }

    /// <summary>The side of <see cref="IconPixels"/> in pixels.</summary>
    public int IconSize { get; set; }

    /// <summary>Where screenshots go (a "screenshots" folder inside it).</summary>
    public string DataDirectory { get; set; } = ".";

    /// <summary>One vertical blank per frame; off runs as fast as the frame cap allows.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second held for this run whatever the options say (0 = unlimited), or null for the stored choice.</summary>
    public int? FrameRateCap { get; set; }

    /// <summary>Saves a screenshot once this many seconds of real time have passed, or never when null.</summary>
    public double? ScreenshotAfter { get; set; }

    /// <summary>Closes the window after this many seconds of real time, or never when null.</summary>
    public double? QuitAfter { get; set; }

    /// <summary>False draws without the cameras' screen effects.</summary>
    public bool PostEffects { get; set; } = true;

    /// <summary>Draw as dynamic resolution does at its lowest, every costly pass shed.</summary>
    public bool ShedEffects { get; set; }

    /// <summary>
    /// When set, turns each frame's real time step into the step the world runs (a recording's
    /// playback runs the recorded frames); null ends the run after the frame before.
    /// </summary>
    public Func<float, float?>? FrameStep { get; set; }

    /// <summary>Prints frames per second when the run ends.</summary>
    public bool ReportFrameRate { get; set; }
}
