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
    /// <summary>True when <paramref name="path"/> holds a PNG image from its signature to its closing chunk.</summary>
    public static bool IsWhole(string path)
    {
        var read = OutsideFile.Read(path, 256 << 20);
        var b = read.Bytes;
        return read.Ok && b.Length >= 20 && b.AsSpan(0, 8).SequenceEqual(PngSignature) && b.AsSpan(b.Length - 8, 4).SequenceEqual("IEND"u8);
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Removes a cut file left by a failed write, if it can.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reported with the failed write.
        }
    }

    public static string? Save(string dataDir, Log log)
    {
        try
        {
            var dir = Folder(dataDir);
            if (!OwnFolder.Prepare(dir, out var why))
            {
                log.Error($"Screenshot could not be saved: {why}.");
                return null;
            }
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(dir, $"skyrill-{stamp}.png");
            // The library writes through whatever stands under the name, a planted link too: only a free name is used.
            for (var n = 2; Path.Exists(path) || OwnFolder.IsLink(path); n++) path = Path.Combine(dir, $"skyrill-{stamp}-{n}.png");
            // Batched 2D drawing reaches the framebuffer only when flushed.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, path) || !IsWhole(path))
                {
                    // A full disk leaves an empty or cut file behind, which is no screenshot.
                    TryDelete(path);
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
