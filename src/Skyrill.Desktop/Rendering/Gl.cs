/*
 * Fetches fourteen OpenGL functions as raw pointers and wraps them in thin static methods for
 * multisampled drawing. Load must return true, with a GL context current, before the wrappers are
 * called: all but GetString go through their pointer unchecked. Load asks Entry for each address
 * and sets Available only after the last one, so a partial set never counts as loaded. The
 * wrappers act on GL's own bound state, so a framebuffer or renderbuffer is generated, then bound,
 * and only then given storage, attached, checked or blitted.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyrill.Desktop;

/// <summary>
/// The few OpenGL calls the library does not wrap (multisampled render buffers and the blit
/// that resolves them), taken from the function pointers the native library loaded and exports.
/// Usable once the window exists.
/// </summary>
internal static unsafe class Gl
{
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int FramebufferComplete = 0x8CD5;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int Rgba16F = 0x881A;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    /// <summary>
    /// Name to pass to GetInteger for the largest sample count the driver takes in
    /// RenderbufferStorageMultisample.
    /// </summary>
    public const int MaxSamples = 0x8D57;
    /// <summary>
    /// Given to DrawBuffer or ReadBuffer, selects no colour buffer, as for a framebuffer that has
    /// only depth.
    /// </summary>
    public const int None = 0;
    public const int Renderer = 0x1F01;

    /// <summary>
    /// Each signature must match the GL function's parameters in order and size, because the casts
    /// in Load are unchecked. Enums and sizes travel as int, object names as uint.
    /// </summary>
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, int> _checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, void> _drawBuffer;
    private static delegate* unmanaged<int, void> _readBuffer;
    private static delegate* unmanaged<int, byte*> _getString;

    /// <summary>True once every entry point was found.</summary>
    public static bool Available { get; private set; }

    /// <summary>Looks the entry points up; false (and <see cref="Available"/> false) when any is missing.</summary>
    public static bool Load()
    {
        // Only success is remembered: after a failure the next call looks everything up again, so
        // a call made too early can be repeated.
        if (Available) return true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        try
        {
            _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glGenFramebuffers");
            _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glDeleteFramebuffers");
            _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Entry(lib, "glBindFramebuffer");
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glGenRenderbuffers");
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glDeleteRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Entry(lib, "glBindRenderbuffer");
            _renderbufferStorageMultisample =
                (delegate* unmanaged<int, int, int, int, int, void>)Entry(lib, "glRenderbufferStorageMultisample");
            _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Entry(lib, "glFramebufferRenderbuffer");
            _checkFramebufferStatus = (delegate* unmanaged<int, int>)Entry(lib, "glCheckFramebufferStatus");
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Entry(lib, "glBlitFramebuffer");
            _getIntegerv = (delegate* unmanaged<int, int*, void>)Entry(lib, "glGetIntegerv");
            _drawBuffer = (delegate* unmanaged<int, void>)Entry(lib, "glDrawBuffer");
            _readBuffer = (delegate* unmanaged<int, void>)Entry(lib, "glReadBuffer");
            _getString = (delegate* unmanaged<int, byte*>)Entry(lib, "glGetString");
            Available = true;
        }
        catch (EntryPointNotFoundException)
        {
            // Catches both a missing export, thrown by GetExport, and a null pointer, thrown by
            // Entry. Pointers stored before the failure stay set, so Available is the test for
            // use, not the pointers.
            Available = false;
        }
        return Available;
    }

    public static uint GenFramebuffer()
    {
        uint id;
        _genFramebuffers(1, &id);
        return id;
    }

    public static void DeleteFramebuffer(uint id)
    {
        // Zero names no created object, so it is skipped without touching the pointer; deleting an
        // id that was never generated works even before Load.
        if (id != 0) _deleteFramebuffers(1, &id);
    }

    /// <summary>
    /// Framebuffer as target binds for reading and drawing at once; ReadFramebuffer and
    /// DrawFramebuffer bind one side each, which a blit between two needs. Id 0 is the window's
    /// own.
    /// </summary>
    public static void BindFramebuffer(int target, uint id) => _bindFramebuffer(target, id);

    public static uint GenRenderbuffer()
    {
        uint id;
        _genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0) _deleteRenderbuffers(1, &id);
    }

    public static void BindRenderbuffer(uint id) => _bindRenderbuffer(Renderbuffer, id);

    public static void RenderbufferStorageMultisample(int samples, int format, int width, int height)
        => _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);

    /// <summary>
    /// Attaches to whatever framebuffer is bound for drawing, so bind the intended one first.
    /// </summary>
    public static void FramebufferRenderbuffer(int attachment, uint renderbuffer)
        => _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);

    /// <summary>
    /// Compare the result with FramebufferComplete once the attachments are made.
    /// </summary>
    public static int CheckFramebufferStatus() => _checkFramebufferStatus(Framebuffer);

    /// <summary>
    /// Both rectangles start at (0, 0), so width and height serve directly as the far corner. GL
    /// resolves multisampled sources only between rectangles of equal size.
    /// </summary>
    public static void BlitFramebuffer(int srcW, int srcH, int dstW, int dstH, int mask, int filter)
        => _blitFramebuffer(0, 0, srcW, srcH, 0, 0, dstW, dstH, mask, filter);

    /// <summary>
    /// Has room for one int, so ask only for single-valued names; one that yields four, such as the
    /// viewport, would write past it.
    /// </summary>
    public static int GetInteger(int name)
    {
        int value;
        _getIntegerv(name, &value);
        return value;
    }

    /// <summary>A driver string such as the renderer's name, or "" when unknown.</summary>
    public static string GetString(int name)
    {
        if (!Available) return "";
        var p = _getString(name);
        // GL owns the returned bytes: they are copied into a managed string and must not be freed.
        return p == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    /// <summary>True when the GL runs on the processor (llvmpipe, softpipe, SwiftShader): filtering that costs many samples is kept low
    /// there.</summary>
    public static bool IsSoftwareRasteriser
    {
        get
        {
            // Before Load succeeds the name is "", which matches nothing, so the answer is false
            // until then.
            var r = GetString(Renderer);
            return r.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || r.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || r.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);
        }
    }

    public static void DrawBuffer(int mode) => _drawBuffer(mode);

    public static void ReadBuffer(int mode) => _readBuffer(mode);

    private static nint Entry(nint lib, string name)
    {
        // The loader keeps each GL function in an exported pointer variable named after it.
        var slot = NativeLibrary.GetExport(lib, "glad_" + name);
        // The export is the variable's address, not the function's, hence the extra read. It holds
        // zero until the library has loaded its GL functions.
        var fn = *(nint*)slot;
        if (fn == 0) throw new EntryPointNotFoundException(name);
        return fn;
    }
}
