/*
 * Keeps one GPU copy per engine texture, keyed by object identity. Get uploads on first use, and
 * again when the texture's version or the relevant quality settings differ from those stored in
 * the entry. EndFrame advances the frame count that Get stamps on entries and frees those left
 * unused. Callers should ask Get again each frame, since a returned handle dies when its entry is
 * replaced or evicted.
 */
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>Uploads engine textures at the quality settings' resolution and filtering; again when either changes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private const int AnisotropicParameter = 0x3000;
    private readonly Dictionary<Engine.Texture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture> _evict = new();
    /// <summary>
    /// At least 1, whatever the constructor was given.
    /// </summary>
    private readonly int _maxAnisotropy;
    private long _frame;

    /// <param name="maxAnisotropy">The highest anisotropy used when filtering is on (1 leaves it off).</param>
    public GpuTextures(int maxAnisotropy) => _maxAnisotropy = Math.Max(1, maxAnisotropy);

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        /// <summary>
        /// Quality settings at upload time, packed into one number by Get.
        /// </summary>
        public int Look;
        public long LastUsedFrame;
    }

    /// <summary>The GPU texture for an engine texture under the given quality settings.</summary>
    public Texture2D Get(Engine.Texture texture, QualitySettings quality)
    {
        // Only the settings that change how a texture is stored call for a new upload.
        var look = (int)quality.TextureQuality * 2 + (quality.AnisotropicFiltering ? 1 : 0);
        if (!_textures.TryGetValue(texture, out var e) || e.Version != texture.Version || e.Look != look)
        {
            // An entry found here is stale, so its GPU texture is released before the replacement
            // takes its place.
            if (e != null) Raylib.UnloadTexture(e.Gpu);
            e = new Entry { Gpu = Upload(texture, quality), Version = texture.Version, Look = look };
            _textures[texture] = e;
        }
        e.LastUsedFrame = _frame;
        return e.Gpu;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var kv in _textures)
        {
            // Checked every 120 frames and strictly greater, so a texture last used at frame 0
            // survives the check at 600 and goes at 720.
            if (_frame - kv.Value.LastUsedFrame > 600) _evict.Add(kv.Key);
        }
        foreach (var t in _evict)
        {
            Raylib.UnloadTexture(_textures[t].Gpu);
            _textures.Remove(t);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        _textures.Clear();
    }

    private Texture2D Upload(Engine.Texture texture, QualitySettings quality)
    {
        var pixels = texture.Reduced((int)quality.TextureQuality, out var w, out var h);
        uint id;
        // The array is pinned only while the driver copies the pixels, four bytes each.
        fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Must come before the filter is set: this raises the mipmap count in gpu, and Raylib
        // needs more than one level for trilinear filtering.
        if (texture.Filter == Engine.TextureFilter.Trilinear) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            Engine.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            Engine.TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => Raylib_cs.TextureFilter.Trilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.Wrap == Engine.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        if (texture.Filter != Engine.TextureFilter.Point)
        {
            // Writing 1 turns anisotropy off; point-filtered textures are left alone.
            Rlgl.TextureParameters(id, AnisotropicParameter, quality.AnisotropicFiltering ? _maxAnisotropy : 1);
        }
        return gpu;
    }
}
