namespace Skyrill.Engine;

/// <summary>
/// The window as the game sees it: its size, fullscreen and vertical sync, and the resolutions
/// the display offers. Requests are recorded here and applied by the host at the end of the
/// frame; headless runs keep them as the new state at once.
/// </summary>
public sealed class ScreenSettings : IWorldSystem
{
    private List<Resolution> _resolutions = Resolution.FittingMonitor(1920, 1080);

    /// <summary>The world's screen settings (every world has one).</summary>
    public static ScreenSettings Of(World world) => world.Require<ScreenSettings>();

    /// <summary>The drawing area's width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>The drawing area's height in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Fullscreen as asked for and, once the host reports, as the window really is.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>True once the display has refused fullscreen in this run (a virtual screen, no window manager).</summary>
    public bool FullscreenRefused { get; private set; }

    /// <summary>Raised when the player switches fullscreen outside the options (the window's own keys), with the new choice.</summary>
    public event Action<bool>? FullscreenChosen;

    private bool? _pinnedVSync;
    private bool _vsync = true;

    /// <summary>One vertical blank per frame when true; a run's pin holds over any later choice.</summary>
    public bool VSync => _pinnedVSync ?? _vsync;

    private int? _pinnedFrameCap;
    private int _frameCap = 120;

    /// <summary>
    /// Frames per second the host holds to at most (0 = unlimited): alone without vertical sync,
    /// and below the monitor's rate with it. A run's pin holds over any later choice.
    /// </summary>
    public int TargetFrameRate
    {
        get => _pinnedFrameCap ?? _frameCap;
        set
        {
            _frameCap = Math.Max(0, value);
            Version++;
        }
    }

    /// <summary>
    /// The frame rate the host's timer should hold (0 = none): the cap alone without vertical
    /// sync; with it, the cap only when it is below the monitor's rate, and where sync has no
    /// effect the monitor's rate (or the cap, when lower) stands in.
    /// </summary>
    public static int HeldFrameRate(bool vsync, bool syncIneffective, int monitorRate, int cap)
    {
        if (!vsync) return cap;
        if (syncIneffective) return cap > 0 ? Math.Min(cap, monitorRate) : monitorRate;
        return cap > 0 && cap < monitorRate ? cap : 0;
    }

    /// <summary>Holds the frame cap for this run whatever is chosen later (a command-line override).</summary>
    public void PinFrameCap(int cap)
    {
        _pinnedFrameCap = Math.Max(0, cap);
        Version++;
    }

    /// <summary>True while the window has the keyboard focus (always true headless).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The host reports the window's focus; a change is announced once.</summary>
    public void ReportFocus(bool focused)
    {
        if (focused == Focused) return;
        Focused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Asked by the game: hide the mouse pointer over the window (in flight) or show it.</summary>
    public bool PointerHidden { get; set; }

    /// <summary>The monitor's own size.</summary>
    public Resolution CurrentResolution { get; private set; } = new(1920, 1080);

    /// <summary>The resolutions the display supports, smallest first; never empty.</summary>
    public IReadOnlyList<Resolution> Resolutions => _resolutions;

    /// <summary>Grows with every request; the host applies changes when it sees a new value.</summary>
    public int Version { get; private set; }

    /// <summary>Asks for a window size and fullscreen state.</summary>
    public void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
        // A display that refused fullscreen once refuses it for the rest of the run: the request
        // becomes a window, and the option keeps saying so whatever is pressed next.
        Fullscreen = fullscreen && !FullscreenRefused;
        Version++;
    }

    /// <summary>The player's own switch (F11, Alt+Enter): requests it and tells whoever stores the choice.</summary>
    public void ChooseFullscreen(int width, int height, bool fullscreen)
    {
        SetResolution(width, height, fullscreen);
        FullscreenChosen?.Invoke(fullscreen);
    }

    /// <summary>The host found that a fullscreen request did not take: the window stays a window, and this display is taken
    /// not to offer fullscreen for the rest of the run.</summary>
    public void ReportFullscreenRefused()
    {
        FullscreenRefused = true;
        Fullscreen = false;
    }

    /// <summary>Switches fullscreen on or off at the current size.</summary>
    public void SetFullscreen(bool fullscreen) => SetResolution(Width, Height, fullscreen);

    public void SetVSync(bool on)
    {
        _vsync = on;
        Version++;
    }

    /// <summary>Holds vertical sync on or off for this run whatever is chosen later (a command-line override).</summary>
    public void PinVSync(bool on)
    {
        _pinnedVSync = on;
        Version++;
    }

    /// <summary>The host reports the real window and monitor (not a request).</summary>
    public void ReportDisplay(int width, int height, bool fullscreen, Resolution monitor)
    {
        Width = width;
        Height = height;
        // On a display that refuses fullscreen, a window's flags may still claim it.
        Fullscreen = fullscreen && !FullscreenRefused;
        if (monitor != CurrentResolution || _resolutions.Count == 0)
        {
            CurrentResolution = monitor;
            _resolutions = Resolution.FittingMonitor(monitor.Width, monitor.Height);
        }
    }
}
