using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Opens the window where it last closed (position, size, monitor, maximised) and stores that
/// place when it closes. A monitor that is gone, or a place off every screen, falls back to the
/// window centred on the first monitor; a first start on a high-density display scales the
/// default size by the display's scale.
/// </summary>
internal static class WindowPlacementKeeper
{
    /// <summary>Moves the freshly opened window into place; <paramref name="sizeGiven"/> keeps a size from the command line.</summary>
    public static void Restore(PreferenceStore prefs, Log log, int width, int height, bool sizeGiven)
    {
        var monitors = Monitors();
        var stored = WindowPlacement.Read(prefs);
        if (stored == null)
        {
            var scale = Raylib.GetWindowScaleDPI().X;
            if (!sizeGiven && scale > 1.05f && float.IsFinite(scale))
            {
                width = (int)(width * Math.Min(scale, 3f));
                height = (int)(height * Math.Min(scale, 3f));
            }
        }
        else if (stored.Value.Monitor >= monitors.Count)
        {
            log.Info($"Window: the monitor it last stood on ({stored.Value.Monitor + 1}) is not connected; centring it on the first.");
        }
        if (sizeGiven && stored is { } s) stored = s with { Width = width, Height = height, Maximized = false };
        var place = WindowPlacement.Fit(stored, monitors, width, height);
        if (Raylib.GetScreenWidth() != place.Width || Raylib.GetScreenHeight() != place.Height)
            Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        if (place.Maximized) Raylib.MaximizeWindow();
    }

    /// <summary>Stores where the window stands now; a fullscreen window keeps the place stored before.</summary>
    public static void Remember(PreferenceStore prefs)
    {
        if (WindowController.IsFullscreen) return;
        var maximized = Raylib.IsWindowState(ConfigFlags.MaximizedWindow);
        var monitor = Math.Max(0, Raylib.GetCurrentMonitor());
        if (maximized)
        {
            // The size under the maximised window is not known here: keep the one stored before.
            var before = WindowPlacement.Read(prefs);
            var m = Monitors();
            var area = monitor < m.Count ? m[monitor] : new MonitorArea(0, 0, 1280, 720);
            var kept = before ?? WindowPlacement.Centred(area, Math.Min(1280, area.Width), Math.Min(720, area.Height), monitor, true);
            (kept with { Monitor = monitor, Maximized = true }).Write(prefs);
            return;
        }
        var at = Raylib.GetWindowPosition();
        new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), monitor, false).Write(prefs);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }
}
