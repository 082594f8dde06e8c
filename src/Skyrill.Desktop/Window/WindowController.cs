using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// The native window: opens it, applies the screen settings' requests (size, fullscreen,
/// vertical sync) and reports the real size and monitor back. Fullscreen at the monitor's own
/// size is borderless; at another size it is exclusive, falling back to borderless when the
/// drawing area does not follow.
/// </summary>
internal sealed class WindowController
{
    private readonly Log _log;
    private int _appliedVersion = -1;
    private int _windowedWidth;
    private int _windowedHeight;
    private (int w, int h)? _verifyExclusive;
    private double _checkFullscreenAt = double.PositiveInfinity;
    private bool _fullscreenRefusedBefore;
    private bool _vsyncRequested;
    private int _frameCountForSync;
    private double _syncMeasureStart;
    private bool _syncChecked;
    private int _fallbackRate;
    private Resolution _monitor = new(1, 1);
    private int _monitorRate = 60;
    private double _monitorAskedAt = double.NegativeInfinity;

    public WindowController(Log log) => _log = log;

    /// <summary>True when vertical sync was asked for but frames come faster than the monitor's rate, so a cap holds them.</summary>
    public bool SyncFallbackActive { get; private set; }

    /// <summary>Opens the window at the given size (resizable, drawing area in pixels); false when no window could be made.</summary>
    public bool Open(int width, int height, string title, bool vsync, ScreenSettings screen)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        // Nothing else of the library may be called when the window did not open.
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(320, 200);
        // Escape belongs to the game (its cancel input); the window closes from its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        _windowedWidth = width;
        _windowedHeight = height;
        _vsyncRequested = vsync;
        screen.SetVSync(vsync);
        AskMonitor();
        Report(screen);
        _appliedVersion = screen.Version;
        Raylib.SetTargetFPS(ScreenSettings.HeldFrameRate(vsync, false, _monitorRate, screen.TargetFrameRate));
        return true;
    }

    /// <summary>Reports the window to the settings and applies any new request.</summary>
    public void Update(ScreenSettings screen)
    {
        if (_verifyExclusive is { } want)
        {
            _verifyExclusive = null;
            if (Raylib.IsWindowFullscreen() && (Raylib.GetScreenWidth() != want.w || Raylib.GetScreenHeight() != want.h))
            {
                _log.Info($"Window: exclusive fullscreen kept the old size; switching to borderless fullscreen.");
                Raylib.ToggleFullscreen();
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            }
        }
        if (Raylib.GetTime() >= _checkFullscreenAt) CheckFullscreenTook(screen);
        var changed = Raylib.IsWindowResized();
        if (screen.Version != _appliedVersion)
        {
            _appliedVersion = screen.Version;
            Apply(screen);
            changed = true;
        }
        CheckSync(screen);
        // Asking the display server for the monitor costs most of a millisecond: only after a
        // change, and now and then for a window dragged onto another monitor.
        if (changed || Raylib.GetTime() - _monitorAskedAt > 2.0) AskMonitor();
        Report(screen);
    }

    /// <summary>The monitor's refresh rate, or 60 when the display does not tell.</summary>
    public int MonitorRate => _monitorRate;

    private void AskMonitor()
    {
        _monitorAskedAt = Raylib.GetTime();
        var monitor = Raylib.GetCurrentMonitor();
        _monitor = new Resolution(Math.Max(1, Raylib.GetMonitorWidth(monitor)), Math.Max(1, Raylib.GetMonitorHeight(monitor)));
        var rate = Raylib.GetMonitorRefreshRate(monitor);
        _monitorRate = rate > 0 ? rate : 60;
    }

    private void Report(ScreenSettings screen)
        => screen.ReportDisplay(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), IsFullscreen, _monitor);

    /// <summary>True in exclusive or borderless fullscreen.</summary>
    public static bool IsFullscreen => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between borderless fullscreen at the monitor's size and the window as it was before (F11, Alt+Enter).</summary>
    public void ToggleFullscreenRequest(ScreenSettings screen)
    {
        if (IsFullscreen) screen.ChooseFullscreen(Math.Max(320, _windowedWidth), Math.Max(200, _windowedHeight), false);
        else screen.ChooseFullscreen(screen.CurrentResolution.Width, screen.CurrentResolution.Height, true);
    }

    /// <summary>
    /// A moment after a fullscreen request: the window is fullscreen only when its drawing area
    /// covers the monitor (or is the asked exclusive size). Otherwise the display refused it (a
    /// virtual screen, no window manager): the flags go back, so the window and what the game
    /// shows agree, and the refusal is reported (and logged once a run, as information).
    /// </summary>
    private void CheckFullscreenTook(ScreenSettings screen)
    {
        _checkFullscreenAt = double.PositiveInfinity;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The monitor's mode as it is now: an exclusive switch that took has changed it to the asked size.
        AskMonitor();
        if (FullscreenCheck.Took(w, h, _monitor.Width, _monitor.Height)) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        // A display without a window manager refuses every time the stored choice is applied:
        // that is how the display is, not a fault, and the fullscreen option shows it.
        if (!_fullscreenRefusedBefore) _log.Info($"Window: this display does not offer fullscreen; the game runs in a {w}x{h} window.");
        _fullscreenRefusedBefore = true;
        screen.ReportFullscreenRefused();
    }

    private void Apply(ScreenSettings screen)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var w = screen.Width;
        var h = screen.Height;
        if (screen.Fullscreen)
        {
            // Window managers take a moment; whether it took is checked a little later.
            _checkFullscreenAt = Raylib.GetTime() + 0.6;
            if (!IsFullscreen)
            {
                _windowedWidth = Raylib.GetScreenWidth();
                _windowedHeight = Raylib.GetScreenHeight();
            }
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            if ((w == mw && h == mh) || mw <= 0)
            {
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            }
            else
            {
                if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                Raylib.SetWindowSize(w, h);
                Raylib.ToggleFullscreen();
                _verifyExclusive = (w, h);
            }
        }
        else
        {
            _checkFullscreenAt = double.PositiveInfinity;
            var wasFullscreen = IsFullscreen;
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            var ww = w > 0 ? w : _windowedWidth;
            var wh = h > 0 ? h : _windowedHeight;
            if (mw > 0 && mh > 0)
            {
                ww = Math.Min(ww, mw);
                wh = Math.Min(wh, mh);
            }
            if (Raylib.GetScreenWidth() != ww || Raylib.GetScreenHeight() != wh || wasFullscreen)
            {
                if (Raylib.GetScreenWidth() != ww || Raylib.GetScreenHeight() != wh) Raylib.SetWindowSize(ww, wh);
                // A new size keeps the window centred on its monitor, not grown from its top-left corner.
                if (mw > 0 && mh > 0)
                {
                    var at = Raylib.GetMonitorPosition(monitor);
                    var place = WindowPlacement.Centred(new MonitorArea((int)at.X, (int)at.Y, mw, mh), ww, wh, monitor, false);
                    Raylib.SetWindowPosition(place.X, place.Y);
                }
            }
        }

        if (screen.VSync != _vsyncRequested || !_syncChecked)
        {
            _vsyncRequested = screen.VSync;
            if (screen.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _syncChecked = false;
            _frameCountForSync = 0;
            SyncFallbackActive = false;
        }
        var rate = SyncFallbackActive ? _fallbackRate : _monitorRate;
        Raylib.SetTargetFPS(ScreenSettings.HeldFrameRate(screen.VSync, SyncFallbackActive, rate, screen.TargetFrameRate));
    }

    /// <summary>Where the sync request has no effect (no compositor, a virtual screen), a frame-rate cap stands in.</summary>
    private void CheckSync(ScreenSettings screen)
    {
        if (_syncChecked || !screen.VSync) return;
        if (_frameCountForSync == 0) _syncMeasureStart = Raylib.GetTime();
        _frameCountForSync++;
        if (_frameCountForSync < 90) return;
        _syncChecked = true;
        var elapsed = Raylib.GetTime() - _syncMeasureStart;
        var fps = (_frameCountForSync - 1) / Math.Max(elapsed, 1e-6);
        var refresh = _monitorRate;
        if (fps > refresh * 1.25)
        {
            SyncFallbackActive = true;
            _fallbackRate = refresh;
            Raylib.SetTargetFPS(ScreenSettings.HeldFrameRate(true, true, refresh, screen.TargetFrameRate));
            _log.Info($"Window: vertical sync has no effect here ({fps:0} frames per second); holding {refresh} instead.");
        }
    }
}
