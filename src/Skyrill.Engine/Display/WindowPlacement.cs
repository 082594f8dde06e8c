using System.Globalization;

namespace Skyrill.Engine;

/// <summary>A monitor's area on the desktop, in screen coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window stood when it last closed: its position, drawing size, monitor and whether
/// it was maximised. Kept in the preferences so the next start opens it there again.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool Maximized)
{
    /// <summary>Preference key of the stored placement ("x,y,width,height,monitor,maximised").</summary>
    public const string Key = "windowPlacement";

    /// <summary>How much of the window's top edge must lie on its monitor for the stored place to be used, in pixels.</summary>
    public const int MinimumVisible = 64;

    /// <summary>The stored placement, or null when none is stored or it cannot be read.</summary>
    public static WindowPlacement? Read(PreferenceStore prefs)
    {
        var parts = prefs.GetString(Key, "").Split(',');
        if (parts.Length != 6) return null;
        var n = new int[6];
        for (var i = 0; i < 6; i++)
        {
            var ok = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]);
            if (!ok) return null;
        }
        if (n[2] <= 0 || n[3] <= 0 || n[4] < 0) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3], n[4], n[5] != 0);
    }

    /// <summary>Stores this placement.</summary>
    public void Write(PreferenceStore prefs)
        => prefs.SetString(Key, FormattableString.Invariant($"{X},{Y},{Width},{Height},{Monitor},{(Maximized ? 1 : 0)}"));

    /// <summary>
    /// Where to open the window: the stored placement when its monitor is still there and the
    /// window's top edge shows on it (its size no larger than the monitor); otherwise the default
    /// size (or the stored size, if it fits) centred on the first monitor, not maximised.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement? stored, IReadOnlyList<MonitorArea> monitors, int defaultWidth, int defaultHeight)
    {
        var primary = monitors.Count > 0 ? monitors[0] : new MonitorArea(0, 0, defaultWidth, defaultHeight);
        if (stored is { } s && s.Monitor < monitors.Count)
        {
            var m = monitors[s.Monitor];
            var width = Math.Min(s.Width, m.Width);
            var height = Math.Min(s.Height, m.Height);
            var overlap = Math.Min(s.X + width, m.X + m.Width) - Math.Max(s.X, m.X);
            var topOnMonitor = s.Y >= m.Y && s.Y < m.Y + m.Height - MinimumVisible / 2;
            if (overlap >= MinimumVisible && topOnMonitor) return s with { Width = width, Height = height };
            return Centred(m, width, height, s.Monitor, s.Maximized);
        }
        var w = stored?.Width ?? defaultWidth;
        var h = stored?.Height ?? defaultHeight;
        return Centred(primary, Math.Min(w, primary.Width), Math.Min(h, primary.Height), 0, false);
    }

    /// <summary>A window of the given size centred on <paramref name="monitor"/>.</summary>
    public static WindowPlacement Centred(MonitorArea monitor, int width, int height, int index, bool maximized)
        => new(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height, index, maximized);
}
