/*
 * Turns raylib's printf-style trace messages into engine log lines. Attach stores the log and
 * registers Write, which raylib calls back; Write has Format expand the arguments through the C
 * runtime's vsnprintf. The log is a static field because the native callback carries no instance.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>Sends the native library's messages (driver, shader compiler, window) into the engine's log.</summary>
internal static unsafe class NativeLog
{
    private static Log? _log;

    /// <summary>Routes messages from <paramref name="minimum"/> up into <paramref name="log"/>.</summary>
    public static void Attach(Log log, TraceLogLevel minimum)
    {
        // Set before the callback is registered, so the first message already finds a log.
        _log = log;
        Raylib.SetTraceLogLevel(minimum);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var log = _log;
        if (log == null) return;
        string text;
        try
        {
            text = Format(format, args);
        }
        catch (Exception)
        {
            // The unexpanded template still tells something; an exception escaping into the native
            // caller would end the process.
            text = new string(format);
        }
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                log.Error("Graphics: " + text);
                break;
            case TraceLogLevel.Warning:
                log.Warning("Graphics: " + text);
                break;
            default:
                log.Info("Graphics: " + text);
                break;
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 2048;
        var buffer = stackalloc byte[size];
        // The argument list is passed on as it came; it is read once.
        var n = OperatingSystem.IsWindows() ? VsnprintfWindows(buffer, size, format, args) : Vsnprintf(buffer, size, format, args);
        // Standard vsnprintf returns the length the whole text needs, not what was written: 3000
        // is cut to the 2047 bytes that fit before the terminating zero. A negative result means
        // failure and yields the raw template.
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, size - 1));
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int Vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int VsnprintfWindows(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
