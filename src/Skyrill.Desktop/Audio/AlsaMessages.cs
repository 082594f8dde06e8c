using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Keeps the Linux sound library's own error lines ("ALSA lib ...", dozens on a machine without
/// a sound card) off the console: they go to a handler that counts them, and one line in the log
/// says how many there were. The game's own warning about the missing device stays.
/// </summary>
public static unsafe class AlsaMessages
{
    private static int _count;
    private static nint _first;
    private static int _installed;

    /// <summary>Installs the handler once, where the library exists; elsewhere does nothing.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _installed, 1) == 1) return;
        try
        {
            SetHandler(&Count);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: it prints nothing either.
        }
    }

    /// <summary>Logs how many lines were kept off the console since the last call, if any.</summary>
    public static void Report(Log log)
    {
        var n = Interlocked.Exchange(ref _count, 0);
        if (n == 0) return;
        var first = Interlocked.Exchange(ref _first, 0);
        var where = first == 0 ? "" : $", the first from {Marshal.PtrToStringUTF8(first)}";
        if (first != 0) Marshal.FreeHGlobal(first);
        log.Info($"Audio: the ALSA sound library reported {n} problem(s){where}.");
    }

    // The library's handler is variadic; the arguments after the format are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Count(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        if (Interlocked.Increment(ref _count) != 1) return;
        try
        {
            var text = $"{Marshal.PtrToStringUTF8((nint)function)} ({Marshal.PtrToStringUTF8((nint)file)}:{line})";
            var copy = Marshal.StringToHGlobalAnsi(text);
            if (Interlocked.CompareExchange(ref _first, copy, 0) != 0) Marshal.FreeHGlobal(copy);
        }
        catch (Exception)
        {
            // Nothing may escape into the library.
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
