using System.Globalization;
using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>Runs the build in a native window, from its first scene or the one named on the command line.</summary>
internal static class WindowedRunner
{
    /// <summary>Adds the window's options to the command line.</summary>
    public static void RegisterOptions()
    {
        CommandLine.Register("--screenshot-after", "S", "windowed: save a screenshot after S seconds");
        CommandLine.Register("--quit-after", "S", "windowed: close the window after S seconds");
        CommandLine.Register("--size", "WxH", "windowed: window size in pixels (default 1280x720)");
        CommandLine.Register("--no-vsync", null, "windowed: do not wait for the vertical blank and do not cap the frame rate");
        CommandLine.Register("--no-post-effects", null, "windowed: draw without the cameras' screen effects");
        CommandLine.Register("--report-fps", null, "windowed: log the average frames per second at the end");
        CommandLine.Register("--anti-aliasing", "N", "windowed: samples per pixel, 0 (off), 2, 4 or 8 (default 2)");
    }

    /// <summary>Opens the window and runs the session; returns the process exit code.</summary>
    public static int Run(GameSession session)
    {
        if (!DesktopHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        var extra = session.Options.Extra;
        var options = new DesktopOptions { DataDirectory = session.DataDir };
        try
        {
            if (extra.TryGetValue("screenshot-after", out var s)) options.ScreenshotAfter = CommandLine.PositiveDouble("--screenshot-after", s);
            if (extra.TryGetValue("quit-after", out var q)) options.QuitAfter = CommandLine.PositiveDouble("--quit-after", q);
            if (extra.TryGetValue("size", out var size)) (options.Width, options.Height) = ParseSize(size);
            if (extra.TryGetValue("anti-aliasing", out var aa)) QualitySettings.Of(session.World).AntiAliasing = ParseSamples(aa);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        if (extra.ContainsKey("no-vsync"))
        {
            options.VSync = false;
            options.FrameRateCap = 0;
        }
        options.PostEffects = !extra.ContainsKey("no-post-effects");
        options.ReportFrameRate = extra.ContainsKey("report-fps");

        var start = session.StartIndex(Console.Error);
        if (start < 0) return 2;
        var world = session.World;
        var host = new DesktopHost(options);
        DesktopUiAndSound.Attach(host);
        host.WindowOpened += w => w.Scenes.Load(start);
        return host.Run(world);
    }

    private static int ParseSamples(string v)
        => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is 0 or 2 or 4 or 8
            ? n
            : throw new UsageException($"Option --anti-aliasing needs 0, 2, 4 or 8, not \"{v}\".");

    private static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && w >= 320 && h >= 200 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        throw new UsageException($"Option --size needs a size like 1280x720 (at least 320x200), not \"{v}\".");
    }
}
