using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Skyrill.Desktop;

/// <summary>
/// Finds out whether an X display can be reached before the window library is called: the
/// native library crashes instead of failing when it cannot open one.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>True when the display named by $DISPLAY accepts a connection; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanConnect(out string reason)
    {
        var ok = CanConnect(out reason, out var held);
        held?.Dispose();
        return ok;
    }

    /// <summary>
    /// As <see cref="CanConnect(out string)"/>, keeping the test's connection open in <paramref name="held"/>
    /// (when the X library made it) until the caller disposes it. Hold it while the window library
    /// opens its own: an X server resets once its last client has gone, and refuses a connection
    /// made during the reset, on which the window library crashes.
    /// </summary>
    public static bool CanConnect(out string reason, out IDisposable? held)
    {
        held = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Run with --headless, or start a virtual screen (for " +
                    "example with xvfb-run)."
                : "Only a Wayland display is set (WAYLAND_DISPLAY); the window needs X11 through XWayland, so DISPLAY must be set too. " +
                    "Run with --headless otherwise.";
            return false;
        }
        if (!TryParse(display, out var host, out var number))
        {
            reason = $"The display name \"{display}\" in DISPLAY is not understood (expected something like :0 or host:0).";
            return false;
        }
        // Opening the display as the window library will (authorisation included) is the true test;
        // without the X library a connection to the server's socket has to do.
        var ok = TryOpenWithXlib(out held)
            ? held != null
            : host.Length == 0 || host == "unix" ? ConnectLocal(number) : ConnectTcp(host, number);
        reason = ok ? ""
            : $"The display \"{display}\" cannot be opened (is the X server running, and may this user use it?). Run with --headless, or " +
            "start a virtual screen (for example with xvfb-run).";
        return ok;
    }

    /// <summary>Splits "[host]:number[.screen]".</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>False when the X library is not there; otherwise <paramref name="opened"/> is the open display, or null when it could not
    /// be opened.</summary>
    private static unsafe bool TryOpenWithXlib(out IDisposable? opened)
    {
        opened = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return false;
        }
        var d = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (d == 0)
        {
            NativeLibrary.Free(lib);
            return true;
        }
        opened = new OpenDisplay(lib, close, d);
        return true;
    }

    /// <summary>A display connection made through the X library, closed (and the library let go) on dispose.</summary>
    private sealed unsafe class OpenDisplay(nint lib, nint close, nint display) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            ((delegate* unmanaged<nint, int>)close)(display);
            NativeLibrary.Free(lib);
        }
    }

    private static bool ConnectLocal(int number)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        // Linux X servers also listen on an abstract socket of the same name.
        return TryUnix(path) || (OperatingSystem.IsLinux() && TryUnix("\0" + path));
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static bool ConnectTcp(string host, int number)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException)
        {
            return false;
        }
    }
}
