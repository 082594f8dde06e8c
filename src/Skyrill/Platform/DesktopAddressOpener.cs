using System.ComponentModel;
using System.Diagnostics;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>
/// Opens addresses on the desktop with the system's opener ("xdg-open" on Linux, "open" on
/// macOS, "explorer" on Windows), started directly with the address as its one argument, never
/// through a shell. Scene data may set any web address: an absolute https or http address with a
/// host and no blanks or control characters is opened; anything else (files, other schemes,
/// options, text) is refused with a warning.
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
        if (!IsWebAddress(address, out var uri))
        {
            _log.Warning($"Store link: \"{address}\" is not a web address (https or http); it was not opened.");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return Start(info);
    }

    /// <summary>True for an absolute https or http address with a host, written without blanks or control characters.</summary>
    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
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
