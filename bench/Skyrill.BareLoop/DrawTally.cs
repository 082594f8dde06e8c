using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Skyrill.BareLoop;

/// <summary>
/// Counts every draw call the native library sends to OpenGL, grouped into passes: a pass is a run
/// of draws into one framebuffer. The library calls OpenGL through exported function-pointer
/// variables; the tally puts its own functions in their place, so whatever issues a draw (the
/// engine's renderer, its UI, the bare loop) is counted alike and nothing drawn can be missed.
/// Each pass also counts its draws by program, so a surface drawn with another program shows too.
/// Install once the window exists (the pointers are filled in when it opens).
/// </summary>
internal static unsafe class DrawTally
{
    private static delegate* unmanaged<uint, int, int, void> _drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> _drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> _drawElementsInstanced;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<uint, void> _useProgram;
    private static readonly List<Pass> Passes = new();
    private static readonly List<uint> Targets = new();
    private static uint _bound;
    private static uint _program;

    /// <summary>Replaces the library's draw and framebuffer-binding functions with counting ones (again after a new window).</summary>
    public static void Install()
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        _drawArrays = (delegate* unmanaged<uint, int, int, void>)Swap(lib, "glDrawArrays",
            (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays);
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Swap(lib, "glDrawElements",
            (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements);
        _drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)Swap(lib, "glDrawArraysInstanced",
            (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced);
        _drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)Swap(lib, "glDrawElementsInstanced",
            (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced);
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Swap(lib, "glBindFramebuffer",
            (nint)(delegate* unmanaged<uint, uint, void>)&BindFramebuffer);
        _useProgram = (delegate* unmanaged<uint, void>)Swap(lib, "glUseProgram", (nint)(delegate* unmanaged<uint, void>)&UseProgram);
        Passes.Clear();
        Targets.Clear();
        _bound = 0;
        _program = 0;
    }

    /// <summary>Ends a frame: returns its passes in drawing order and starts counting the next.</summary>
    public static FrameTally EndFrame()
    {
        var passes = Passes.Where(p => p.Draws > 0).ToArray();
        Passes.Clear();
        Targets.Clear();
        return new FrameTally(passes);
    }

    private static nint Swap(nint lib, string name, nint replacement)
    {
        var slot = (nint*)NativeLibrary.GetExport(lib, "glad_" + name);
        var original = *slot;
        // Already counting in this window: keep the function the first swap saved.
        if (original == replacement) return Current(name);
        if (original == 0) throw new InvalidOperationException($"OpenGL's {name} is not loaded; open the window first.");
        *slot = replacement;
        return original;
    }

    private static nint Current(string name) => name switch
    {
        "glDrawArrays" => (nint)_drawArrays,
        "glDrawElements" => (nint)_drawElements,
        "glDrawArraysInstanced" => (nint)_drawArraysInstanced,
        "glDrawElementsInstanced" => (nint)_drawElementsInstanced,
        "glBindFramebuffer" => (nint)_bindFramebuffer,
        _ => (nint)_useProgram,
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Count(long vertices, int instances)
    {
        // Framebuffers are named by the order they are first drawn into in a frame, the window being "window".
        if (Passes.Count == 0 || Passes[^1].Framebuffer != _bound)
        {
            if (_bound != 0 && !Targets.Contains(_bound)) Targets.Add(_bound);
            Passes.Add(new Pass(_bound, _bound == 0 ? "window" : $"target {Targets.IndexOf(_bound) + 1}"));
        }
        var pass = Passes[^1];
        pass.Draws++;
        pass.Vertices += vertices * instances;
        pass.Instances += instances;
        pass.ByProgram[_program] = pass.ByProgram.GetValueOrDefault(_program) + 1;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        Count(count, 1);
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Count(count, 1);
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Count(count, instances);
        _drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Count(count, instances);
        _drawElementsInstanced(mode, count, type, indices, instances);
    }

    [UnmanagedCallersOnly]
    private static void UseProgram(uint program)
    {
        _program = program;
        _useProgram(program);
    }

    [UnmanagedCallersOnly]
    private static void BindFramebuffer(uint target, uint framebuffer)
    {
        // GL_FRAMEBUFFER and GL_DRAW_FRAMEBUFFER choose where draws go; the read binding does not.
        if (target is 0x8D40 or 0x8CA9) _bound = framebuffer;
        _bindFramebuffer(target, framebuffer);
    }

    /// <summary>Draws into one framebuffer, in a row.</summary>
    internal sealed class Pass(uint framebuffer, string name)
    {
        public uint Framebuffer { get; } = framebuffer;

        public string Name { get; } = name;

        public int Draws { get; set; }

        public long Vertices { get; set; }

        public long Instances { get; set; }

        /// <summary>Draws by the program drawn with (both sides compile the same programs in the same order, so ids match).</summary>
        public SortedDictionary<uint, int> ByProgram { get; } = new();

        public override string ToString() => $"{Name}: {Draws} draws, {Instances} instances, {Vertices} vertices; by program "
            + string.Join(", ", ByProgram.Select(p => $"{p.Key}: {p.Value}"));
    }
}

/// <summary>One frame's draws, pass by pass.</summary>
internal sealed class FrameTally(IReadOnlyList<DrawTally.Pass> passes)
{
    public IReadOnlyList<DrawTally.Pass> Passes { get; } = passes;

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var p in Passes) text.Append("  ").Append(p).Append('\n');
        text.Append($"  in all: {Passes.Sum(p => p.Draws)} draws, {Passes.Sum(p => p.Vertices)} vertices");
        return text.ToString();
    }
}
