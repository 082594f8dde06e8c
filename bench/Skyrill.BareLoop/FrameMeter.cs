using System.Diagnostics;
using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.BareLoop;

/// <summary>
/// Counts frames after a settling second and the real and processor time they took; processor
/// time sums every thread (the software rasteriser's too), so it moves less than the wall clock
/// when other work shares the machine. The main thread's share is told apart: the engine's own
/// work runs there, the rasteriser's on its own threads.
/// </summary>
internal sealed class FrameMeter : IWorldSystem
{
    private readonly Stopwatch _sinceFirst = new();
    private readonly Stopwatch _wall = new();
    private TimeSpan _cpuAtStart;
    private double _mainAtStart;
    private long _allocatedAtStart;
    private long _counted = -1;

    /// <summary>Counts one frame; call once per drawn frame (the engine calls it as a world system).</summary>
    public void EndFrame()
    {
        if (_counted >= 0)
        {
            _counted++;
            return;
        }
        if (!_sinceFirst.IsRunning) _sinceFirst.Start();
        if (_sinceFirst.Elapsed.TotalSeconds < 1.0) return;
        _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        _mainAtStart = MainThreadMilliseconds();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _wall.Start();
        _counted = 0;
    }

    /// <summary>Frames counted, real and processor time a frame (all threads, then the main thread), after the settling start.</summary>
    public string Report()
    {
        var counted = _counted;
        if (counted <= 0) return "too few frames to measure";
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds;
        var main = MainThreadMilliseconds() - _mainAtStart;
        var wall = _wall.Elapsed.TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        return string.Create(CultureInfo.InvariantCulture,
            $"{counted} frames, {wall / counted:0.00} ms a frame, {cpu / counted:0.00} ms of processor time a frame, "
            + $"{main / counted:0.00} ms on the main thread, {allocated / counted} bytes allocated a frame");
    }

    /// <summary>The calling (main) thread's processor time, from the system's per-thread clock.</summary>
    private static unsafe double MainThreadMilliseconds()
    {
        const int threadCpuTimeClock = 3;
        TimeSpec t;
        return ClockGetTime(threadCpuTimeClock, &t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern unsafe int ClockGetTime(int clock, TimeSpec* time);
}
