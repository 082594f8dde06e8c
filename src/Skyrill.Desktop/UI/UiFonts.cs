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
        // Rasterised ahead on another core when the host asked for it; here otherwise.
        var ahead = Interlocked.Exchange(ref _ahead, null);
        var glyphs = ahead != null ? Taken(ahead) : Rasterise();
        var path = glyphs.Path;
        if (glyphs.Small is { } small && glyphs.Large is { } large)
        {
            _small = small.Upload();
            _large = large.Upload();
            _loaded = Raylib.IsFontValid(_small) && Raylib.IsFontValid(_large);
        }
        else
        {
            glyphs.Small?.Free();
            glyphs.Large?.Free();
        }
        if (_loaded)
        {
            Raylib.SetTextureFilter(_small.Texture, Raylib_cs.TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_large.Texture, Raylib_cs.TextureFilter.Bilinear);
            log.Info($"UI font: {path}");
        }
        else
        {
            if (Raylib.IsFontValid(_small)) Raylib.UnloadFont(_small);
            if (Raylib.IsFontValid(_large)) Raylib.UnloadFont(_large);
            _small = _large = Raylib.GetFontDefault();
            log.Info(path != null ? $"UI font: {path} could not be read; using the built-in font."
                : "UI font: no TrueType font found; using the built-in font.");
        }
    }

    private static Task<Glyphs>? _ahead;

    private static Glyphs Taken(Task<Glyphs> ahead)
    {
        try
        {
            return ahead.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // What failed on the pool thread is tried once more here, where a fault is the frame's to report.
            return Rasterise();
        }
    }

    /// <summary>
    /// Finds the system font and rasterises its glyphs on a pool thread, so that the first frame with
    /// text only uploads them; the next <see cref="UiFonts"/> made takes the result. Returns at once.
    /// </summary>
    public static void RasteriseAhead()
    {
        var task = new Task<Glyphs>(Rasterise);
        if (Interlocked.CompareExchange(ref _ahead, task, null) == null) task.Start();
    }

    /// <summary>The font found and its two sizes rasterised into atlas pictures, in main memory: pure work, for any thread.</summary>
    private static Glyphs Rasterise()
    {
        var path = SystemFont.Find();
        if (path == null) return new Glyphs(null, null, null);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Glyphs(path, null, null);
        }
        var small = Atlas.Of(data, SmallSize);
        var large = Atlas.Of(data, LargeSize);
        if (small != null && large != null) return new Glyphs(path, small, large);
        small?.Free();
        large?.Free();
        return new Glyphs(path, null, null);
    }

    private sealed record Glyphs(string? Path, Atlas? Small, Atlas? Large);

    /// <summary>One size's glyphs, their places in the atlas and the atlas picture, as the library lays a TrueType font out.</summary>
    private sealed class Atlas
    {
        // The library's own spacing between glyphs in the atlas, for TrueType fonts.
        private const int Padding = 4;
        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private Image _image;
        private readonly int _size;
        private readonly int _count;

        private Atlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int size, int count)
        {
            _glyphs = glyphs;
            _recs = recs;
            _image = image;
            _size = size;
            _count = count;
        }

        public static Atlas? Of(byte[] data, int size)
        {
            var codepoints = Codepoints;
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            }
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            return new Atlas(glyphs, recs, image, size, codepoints.Length);
        }

        /// <summary>Uploads the atlas (on the window's thread) and hands the glyphs to the font, which owns them from then on.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = _size,
                GlyphCount = _count,
                GlyphPadding = Padding,
                Texture = Raylib.LoadTextureFromImage(_image),
                Recs = _recs,
                Glyphs = _glyphs,
            };
            Raylib.UnloadImage(_image);
            Forget();
            return font;
        }

        /// <summary>Frees what was never handed to a font.</summary>
        public void Free()
        {
            if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
            if (_recs != null) Raylib.MemFree(_recs);
            if (_image.Data != null) Raylib.UnloadImage(_image);
            Forget();
        }

        private void Forget()
        {
            _glyphs = null;
            _recs = null;
            _image = default;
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
