using Raylib_cs;
using EngineTexture = Skyrill.Engine.Texture;

namespace Skyrill.Desktop;

/// <summary>
/// GPU copies of the textures that UI sprites use, uploaded again when their pixels change and
/// freed when no sprite has drawn them for a while (a menu's pictures once a level flies).
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its copy is freed.</summary>
    public const long FreeAfterFrames = 600;

    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version, long LastUsed)> _cache = new();
    private readonly List<EngineTexture> _unused = new();
    private long _frame;

    /// <summary>Textures with a copy now.</summary>
    public int Count => _cache.Count;

    /// <summary>The GPU texture id for an engine texture (the default white texture for null).</summary>
    public uint IdOf(EngineTexture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (_cache.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                if (entry.LastUsed != _frame) _cache[texture] = entry with { LastUsed = _frame };
                return entry.Gpu.Id;
            }
            Unload(entry.Gpu);
        }
        var gpu = Upload(texture);
        _cache[texture] = (gpu, texture.Version, _frame);
        return Raylib.IsTextureValid(gpu) ? gpu.Id : Rlgl.GetTextureIdDefault();
    }

    /// <summary>Counts a frame; now and then frees the copies of textures left undrawn for <see cref="FreeAfterFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (texture, entry) in _cache)
        {
            if (_frame - entry.LastUsed > FreeAfterFrames) _unused.Add(texture);
        }
        foreach (var texture in _unused)
        {
            Unload(_cache[texture].Gpu);
            _cache.Remove(texture);
        }
        _unused.Clear();
    }

    public void Dispose()
    {
        foreach (var (gpu, _, _) in _cache.Values) Unload(gpu);
        _cache.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(gpu)) return gpu;
            Raylib.SetTextureFilter(gpu, texture.Filter == Skyrill.Engine.TextureFilter.Point ? TextureFilter.Point
                : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, texture.Wrap == Skyrill.Engine.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return gpu;
        }
    }

    private static void Unload(Texture2D gpu)
    {
        if (Raylib.IsTextureValid(gpu)) Raylib.UnloadTexture(gpu);
    }
}
