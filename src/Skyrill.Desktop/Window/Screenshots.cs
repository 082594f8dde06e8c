using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>Saves the window's picture as a PNG file in the data directory's "screenshots" folder.</summary>
internal static class Screenshots
{
    /// <summary>Saves what is drawn so far this frame; returns the file's path, or null (logged) when it failed.</summary>
    public static string? Save(string dataDir, Log log)
    {
        try
        {
            var dir = Path.Combine(dataDir, "screenshots");
            Directory.CreateDirectory(dir);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(dir, $"skyrill-{stamp}.png");
            // Batched 2D drawing reaches the framebuffer only when flushed.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, path))
                {
                    log.Error($"Screenshot could not be written to {path}.");
                    return null;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            log.Info($"Screenshot saved to {path}");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be saved: {ex.Message}");
            return null;
        }
    }
}
