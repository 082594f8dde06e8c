using System.ComponentModel;
using System.Diagnostics;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>
/// Opens addresses on the desktop with the system's opener ("xdg-open" on Linux, "open" on
/// macOS, "explorer" on Windows), started directly with the address as its one argument, never
/// through a shell. Only the game's own store addresses (<see cref="StoreAddresses"/>) are opened:
/// anything else that scene data might hold is refused with a warning.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener, IWorldSystem
{
    private readonly Log _log;

    /// <summary>Creates the opener; <paramref name="start"/> replaces starting the process (for tests).</summary>
    public DesktopAddressOpener(Log log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        Start = start ?? StartProcess;
    }

    /// <summary>Starts the opener process; returns false when it could not.</summary>
    public Func<ProcessStartInfo, bool> Start { get; }

    /// <summary>The program that opens addresses on this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <inheritdoc />
    public bool Open(string address)
    {
        if (!StoreAddresses.IsOwn(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            _log.Warning($"Store link: \"{address}\" is not one of the game's own addresses; it was not opened.");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return Start(info);
    }

    private bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Store link: the address could not be handed to {info.FileName}: {ex.Message}");
            return false;
        }
    }
}
