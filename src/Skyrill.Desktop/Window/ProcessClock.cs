using System.Diagnostics;

namespace Skyrill.Desktop;

/// <summary>Seconds since the process was started by the system, the runtime's own start included, for start-up reports.</summary>
public static class ProcessClock
{
    /// <summary>Seconds from the process's start to now; 0 when the system does not say when it started.</summary>
    public static double SecondsSinceStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
