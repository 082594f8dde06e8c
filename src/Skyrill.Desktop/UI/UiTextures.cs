using Raylib_cs;
using EngineTexture = Skyrill.Engine.Texture;

namespace Skyrill.Desktop;

/// <summary>GPU copies of the textures that UI sprites use, uploaded again when their pixels change.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _cache = new();

    /// <summary>The GPU texture id for an engine texture (the default white texture for null).</summary>
    public uint IdOf(EngineTexture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (_cache.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu.Id;
            Unload(entry.Gpu);
        }
        var gpu = Upload(texture);
        _cache[texture] = (gpu, texture.Version);
        return Raylib.IsTextureValid(gpu) ? gpu.Id : Rlgl.GetTextureIdDefault();
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _cache.Values) Unload(gpu);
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
