namespace Skyrill.Engine;

/// <summary>
/// Replaces a file in one step: readers see the old file or the whole new one, never half of it.
/// The temporary file beside it is made afresh and exclusively: whatever stands under its name (a
/// file left by a crash, a folder, a link planted to aim the write elsewhere) is removed first, and
/// the new one is created only if nothing is there, so a write never follows a link out of the folder.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file's name beside <paramref name="path"/>.</summary>
    public static string TempOf(string path) => path + ".tmp";

    /// <summary>
    /// Writes through <paramref name="write"/> into a temporary file beside <paramref name="path"/>, then moves it over the old one
    /// (a link in its place is replaced, not followed); <paramref name="beforeReplace"/> runs between the two.
    /// </summary>
    public static void Write(string path, Action<Stream> write, Action? beforeReplace = null)
        => Write(path, write, null, null, beforeReplace);

    /// <summary>
    /// As <see cref="Write(string, Action{Stream}, Action?)"/>, and when <paramref name="within"/> (the data folder) is
    /// given, every folder from it down to the file must be a real folder, not a link (an <see cref="IOException"/>
    /// says which is not); <paramref name="mode"/> sets the new file's permissions from its creation (not on Windows).
    /// </summary>
    public static void Write(string path, Action<Stream> write, string? within, UnixFileMode? mode, Action? beforeReplace = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (within != null && !string.IsNullOrEmpty(dir))
        {
            if (!OwnFolder.PrepareWithin(within, dir, out var why)) throw new IOException(why);
        }
        else if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var temp = TempOf(path);
        RemoveStale(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                write(stream);
                stream.Flush(true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, true);
        }
        catch
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The failure that brought us here is the one to report.
            }
            throw;
        }
    }

    /// <summary>Removes whatever stands under <paramref name="temp"/>: a file, a link (not what it points to) or a folder.</summary>
    public static void RemoveStale(string temp)
    {
        var info = new FileInfo(temp);
        if (info.LinkTarget != null || info.Exists) File.Delete(temp);
        else if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }
}
