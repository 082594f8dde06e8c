using Raylib_cs;

namespace Skyrill.Desktop;

/// <summary>
/// A texture to draw into, with a depth buffer when asked (a texture a later pass can read, when
/// <paramref name="depthTexture"/>); floating-point colour for pictures brighter than white.
/// </summary>
internal sealed unsafe class ColourTarget : IDisposable
{
    public ColourTarget(int width, int height, bool hdr, bool depth, bool depthTexture = false)
    {
        Width = width;
        Height = height;
        DepthTexture = depth && depthTexture;
        var format = hdr ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var tex = Rlgl.LoadTexture(null, width, height, format, 1);
        uint depthId = 0;
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            depthId = Rlgl.LoadTextureDepth(width, height, !DepthTexture);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth,
                DepthTexture ? FramebufferAttachTextureType.Texture2D : FramebufferAttachTextureType.Renderbuffer, 0);
        }
        Complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = format },
            Depth = new Texture2D { Id = depthId, Width = width, Height = height, Mipmaps = 1 },
        };
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
        if (DepthTexture)
        {
            Raylib.SetTextureFilter(Target.Depth, TextureFilter.Point);
            Raylib.SetTextureWrap(Target.Depth, TextureWrap.Clamp);
        }
    }

    /// <summary>True when the depth is a texture a later pass can sample.</summary>
    public bool DepthTexture { get; }

    public int Width { get; }

    public int Height { get; }

    public bool Complete { get; }

    public RenderTexture2D Target { get; }

    public Texture2D Texture => Target.Texture;

    public void Dispose()
    {
        // Unloading the framebuffer also deletes its depth attachment.
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Texture.Id);
    }
}

/// <summary>
/// A multisampled colour and depth buffer for the scene, made through the GL entry points; its
/// picture is resolved into an ordinary texture by a framebuffer blit.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private readonly uint _fbo;
    private readonly uint _colour;
    private readonly uint _depth;

    private MultisampleTarget(uint fbo, uint colour, uint depth, int width, int height, int samples)
    {
        _fbo = fbo;
        _colour = colour;
        _depth = depth;
        Width = width;
        Height = height;
        Samples = samples;
        // The library's texture-mode calls take the size from the texture record; no texture exists.
        Target = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = 0, Width = width, Height = height, Mipmaps = 1 } };
    }

    public int Width { get; }

    public int Height { get; }

    public int Samples { get; }

    public RenderTexture2D Target { get; }

    /// <summary>Creates the buffers, or null when the driver refuses them.</summary>
    public static MultisampleTarget? Create(int width, int height, int samples)
    {
        if (!Gl.Available) return null;
        var fbo = Gl.GenFramebuffer();
        Gl.BindFramebuffer(Gl.Framebuffer, fbo);
        var colour = Gl.GenRenderbuffer();
        Gl.BindRenderbuffer(colour);
        Gl.RenderbufferStorageMultisample(samples, Gl.Rgba16F, width, height);
        Gl.FramebufferRenderbuffer(Gl.ColorAttachment0, colour);
        var depth = Gl.GenRenderbuffer();
        Gl.BindRenderbuffer(depth);
        Gl.RenderbufferStorageMultisample(samples, Gl.DepthComponent24, width, height);
        Gl.FramebufferRenderbuffer(Gl.DepthAttachment, depth);
        Gl.BindRenderbuffer(0);
        var ok = Gl.CheckFramebufferStatus() == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (ok) return new MultisampleTarget(fbo, colour, depth, width, height, samples);
        Gl.DeleteFramebuffer(fbo);
        Gl.DeleteRenderbuffer(colour);
        Gl.DeleteRenderbuffer(depth);
        return null;
    }

    /// <summary>Averages the samples into <paramref name="into"/>'s texture.</summary>
    public void ResolveInto(ColourTarget into)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _fbo);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, into.Target.Id);
        Gl.BlitFramebuffer(Width, Height, into.Width, into.Height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    public void Dispose()
    {
        Gl.DeleteFramebuffer(_fbo);
        Gl.DeleteRenderbuffer(_colour);
        Gl.DeleteRenderbuffer(_depth);
    }
}

/// <summary>The sun's shadow map: a depth texture seen from the light.</summary>
internal sealed class DepthTarget : IDisposable
{
    public DepthTarget(int size)
    {
        Size = size;
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (Gl.Available)
        {
            // The attach call leaves no framebuffer bound; these must reach this one, not the window's.
            Gl.BindFramebuffer(Gl.Framebuffer, fbo);
            Gl.DrawBuffer(Gl.None);
            Gl.ReadBuffer(Gl.None);
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
        }
        Complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        Raylib.SetTextureFilter(Target.Depth, TextureFilter.Point);
        Raylib.SetTextureWrap(Target.Depth, TextureWrap.Clamp);
    }

    public int Size { get; }

    public bool Complete { get; }

    public RenderTexture2D Target { get; }

    public void Dispose()
    {
        // Unloading the framebuffer also deletes its depth texture.
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
