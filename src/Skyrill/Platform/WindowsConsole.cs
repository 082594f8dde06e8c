using System.Runtime.InteropServices;

namespace Skyrill.Program;

/// <summary>
/// The Windows build is a windowed program, so no console window opens beside the game. Started
/// from a console, it writes there; a headless run (or help, or the version) started without
/// one gets a console of its own; output sent to a file or a pipe goes there as it is.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;

    /// <summary>Connects the standard streams as above; does nothing on other systems.</summary>
    public static void Connect(IReadOnlyList<string> args)
    {
        if (!OperatingSystem.IsWindows()) return;
        // Inherited handles (a redirect to a file or a pipe) already work.
        if (GetStdHandle(StdOutput) is not 0 and not -1) return;
        var wantsOwn = args.Any(a => a is "--headless" or "--help" or "-h" or "--version");
        if (!AttachConsole(AttachParentProcess) && !(wantsOwn && AllocConsole())) return;
        // Attaching sets the standard handles; the streams read them when opened.
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AllocConsole();

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int which);
}
