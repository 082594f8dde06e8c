using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>Saves the window's picture as a PNG file in the data directory's "screenshots" folder.</summary>
internal static class Screenshots
{
    /// <summary>The folder the screenshots go to.</summary>
    public static string Folder(string dataDir) => Path.Combine(dataDir, "screenshots");

    /// <summary>
    /// Runs <paramref name="open"/> (the window's opening) with the screenshots folder as the working
    /// directory. The library saves its own F12 capture ("screenshotNNN.png") into the directory it
    /// started in; aimed here, that copy can be dropped instead of littering wherever the game was launched.
    /// </summary>
    public static T WithLibraryCapturesIn<T>(string dataDir, Func<T> open)
    {
        string? previous = null;
        try
        {
            var dir = Folder(dataDir);
            Directory.CreateDirectory(dir);
            previous = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            previous = null;
        }
        try
        {
            return open();
        }
        finally
        {
            if (previous != null) Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>Deletes the library's own F12 captures from the screenshots folder; the game saves its own.</summary>
    public static void DropLibraryCaptures(string dataDir)
    {
        try
        {
            var dir = Folder(dataDir);
            if (!Directory.Exists(dir)) return;
            foreach (var file in Directory.EnumerateFiles(dir, "screenshot???.png")) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover copy is harmless.
        }
    }

    /// <summary>Saves what is drawn so far this frame; returns the file's path, or null (logged) when it failed.</summary>
    public static string? Save(string dataDir, Log log)
    {
        try
        {
            var dir = Folder(dataDir);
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
