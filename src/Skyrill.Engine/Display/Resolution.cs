namespace Skyrill.Engine;

/// <summary>A screen size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    /// <summary>Standard sizes offered when the display cannot list its modes, smallest first.</summary>
    public static readonly Resolution[] Standard =
    {
        new(800, 600), new(1024, 576), new(1024, 768), new(1280, 720), new(1280, 800), new(1280, 1024),
        new(1366, 768), new(1440, 900), new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200),
        new(2560, 1080), new(2560, 1440), new(2560, 1600), new(3440, 1440), new(3840, 2160),
    };

    /// <summary>The standard sizes that fit a monitor, plus the monitor's own size, smallest first.</summary>
    public static List<Resolution> FittingMonitor(int monitorWidth, int monitorHeight)
    {
        var list = new List<Resolution>();
        foreach (var r in Standard)
        {
            if (r.Width <= monitorWidth && r.Height <= monitorHeight) list.Add(r);
        }
        var own = new Resolution(monitorWidth, monitorHeight);
        if (monitorWidth > 0 && monitorHeight > 0 && !list.Contains(own)) list.Add(own);
        list.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        return list;
    }

    public override string ToString() => $"{Width} x {Height}";
}
