using System.Runtime.InteropServices;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>The game's icon, from RGBA pixels made in code: on the window, and as a PNG file for the desktop's launcher.</summary>
public static unsafe class WindowIcon
{
    /// <summary>Sets the open window's icon.</summary>
    public static void Apply(byte[] rgba, int size) => WithImage(rgba, size, Raylib.SetWindowIcon);

    /// <summary>Writes the icon as a PNG file; false (logged) when it could not be written.</summary>
    public static bool WritePng(byte[] rgba, int size, string path, Log log)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var ok = false;
        // Without a window the library's own progress lines would only clutter the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WithImage(rgba, size, image => ok = Raylib.ExportImage(image, path));
        if (!ok) log.Error($"The icon could not be written to {path}.");
        return ok;
    }

    private static void WithImage(byte[] rgba, int size, Action<Image> use)
    {
        if (rgba.Length != size * size * 4) throw new ArgumentException("The icon needs size × size RGBA pixels.", nameof(rgba));
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            use(image);
        }
        finally
        {
            handle.Free();
        }
    }
}
