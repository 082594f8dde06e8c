using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// The UI's fonts: a system TrueType font rasterised at a small and a large size (the nearer one
/// is scaled to each text), or the library's built-in font when none is found. Text strings are
/// kept as UTF-8 so steady frames do not convert them again.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private const int SmallSize = 24;
    private const int LargeSize = 64;
    private readonly Font _small, _large;
    private readonly bool _loaded;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);

    /// <summary>
    /// The characters rasterised: Latin-1 and the general punctuation the game's texts use (dashes,
    /// quotes, the ellipsis); any other draws as the font's "?".
    /// </summary>
    internal static int[] Codepoints { get; } = Enumerable.Range(32, 224).Concat(Enumerable.Range(0x2010, 0x2044 - 0x2010)).ToArray();

    public UiFonts(Log log)
    {
        var path = SystemFont.Find();
        if (path != null)
        {
            var codepoints = Codepoints;
            _small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            _large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
            _loaded = Raylib.IsFontValid(_small) && Raylib.IsFontValid(_large);
        }
        if (_loaded)
        {
            Raylib.SetTextureFilter(_small.Texture, Raylib_cs.TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_large.Texture, Raylib_cs.TextureFilter.Bilinear);
            log.Info($"UI font: {path}");
        }
        else
        {
            if (path != null)
            {
                if (Raylib.IsFontValid(_small)) Raylib.UnloadFont(_small);
                if (Raylib.IsFontValid(_large)) Raylib.UnloadFont(_large);
            }
            _small = _large = Raylib.GetFontDefault();
            log.Info("UI font: no TrueType font found; using the built-in font.");
        }
    }

    /// <summary>The font to draw text of a pixel size with.</summary>
    public Font For(float pixelSize) => pixelSize <= SmallSize * 1.25f ? _small : _large;

    /// <summary>Width and height of one line at a pixel size.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(For(pixelSize), (sbyte*)p, pixelSize, Spacing(pixelSize));
    }

    /// <summary>Draws one line with its top left at a pixel position.</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, Color colour)
    {
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(For(pixelSize), (sbyte*)p, topLeft, pixelSize, Spacing(pixelSize), colour);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadFont(_small);
        Raylib.UnloadFont(_large);
    }

    private static float Spacing(float pixelSize) => pixelSize / 32f;

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        // Texts that change every frame (counters) would grow the cache without bound.
        if (_utf8.Count > 4096) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8.Add(text, bytes);
        return bytes;
    }
}
