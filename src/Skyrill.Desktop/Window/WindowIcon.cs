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
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(path)) throw new IOException("it is a folder");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The icon could not be written to {path}: {ex.Message}.");
            return false;
        }
        var ok = false;
        // Without a window the library's own progress lines would only clutter the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WithImage(rgba, size, image => ok = Raylib.ExportImage(image, path));
        // A full disk leaves an empty or cut file that the library calls written.
        if (ok && !Screenshots.IsWhole(path))
        {
            ok = false;
            Screenshots.TryDelete(path);
        }
        if (!ok) log.Error($"The icon could not be written to {path}.");
        return ok;
    }

    /// <summary>The icon's sizes in a Windows icon file, largest first.</summary>
    public static readonly int[] IcoSizes = [256, 128, 64, 48, 32, 16];

    /// <summary>
    /// Writes a Windows icon file holding the icon at every size of <see cref="IcoSizes"/>, each
    /// drawn at its own size by <paramref name="pixels"/> and stored as PNG; false (logged) on failure.
    /// </summary>
    public static bool WriteIco(Func<int, byte[]> pixels, string path, Log log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Ico(pixels));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Error($"The icon could not be written to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The bytes of a Windows icon file with PNG images at <see cref="IcoSizes"/>.</summary>
    public static byte[] Ico(Func<int, byte[]> pixels)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var images = IcoSizes.Select(size => Png(pixels(size), size)).ToList();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        // The directory: reserved, type 1 (icon), count; then one 16-byte entry per image.
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    private static byte[] Png(byte[] rgba, int size)
    {
        byte[]? bytes = null;
        WithImage(rgba, size, image =>
        {
            var length = 0;
            var type = ".png"u8;
            fixed (byte* ext = type)
            {
                var data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &length);
                if (data == null || length <= 0) throw new InvalidOperationException("the PNG encoder gave nothing");
                try
                {
                    bytes = new ReadOnlySpan<byte>(data, length).ToArray();
                }
                finally
                {
                    Raylib.MemFree(data);
                }
            }
        });
        return bytes!;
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
