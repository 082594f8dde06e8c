using System.Runtime.InteropServices;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Gives memory the window no longer uses back to the system as each scene starts. In the build
/// frame (long already) the old scene's garbage is collected and the heaps compacted (not for the
/// run's first scene, which has none to give back); a few
/// seconds later, past the frames a start is judged by, the C library's allocator hands back the
/// pages that building the scene and compiling the driver's programs for it freed, tens of
/// megabytes it would otherwise keep. The trim happens only where the C library offers it (glibc
/// on Linux). Between trims the heap's top is held (<see cref="HoldHeapTop"/>).
/// </summary>
internal sealed partial class NativeHeapTrim : IWorldSystem
{
    /// <summary>Frames after a scene's activation before the heap is trimmed: past the frames a start is judged by.</summary>
    public const int FramesAfterStart = 200;

    /// <summary>Real seconds after a scene's activation before the heap is trimmed, when frames come fast.</summary>
    public const double SecondsAfterStart = 4;

    /// <summary>Real seconds after a scene's activation by which the heap is trimmed however few frames came.</summary>
    public const double LatestAfterStart = 10;

    private bool _unavailable = !OperatingSystem.IsLinux();
    private readonly World _world;
    private int _framesLeft = -1;
    private bool _sceneBefore;
    private double _due;

    /// <summary>Free bytes at the heap's top the C library keeps between trims instead of handing them back at once.</summary>
    public const int HeldTop = 16 << 20;

    /// <summary>Blocks from this size up are mapped on their own (and handed back when freed) rather than taken from the heap.</summary>
    public const int OwnMappingFrom = 8 << 20;

    public NativeHeapTrim(World world)
    {
        _world = world;
        HoldHeapTop();
        world.Scenes.SceneActivated += (_, _) =>
        {
            // The build frame is long already: the old scene's garbage goes now, with the heap's free pages.
            // The run's first scene has no old scene behind it, and its start is the one a player waits for.
            if (_sceneBefore)
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                Trim();
            }
            _sceneBefore = true;
            _framesLeft = FramesAfterStart;
            _due = world.Clock.RealTime + SecondsAfterStart;
        };
    }

    /// <summary>Trims done so far (each scene start gives two where the C library has the call, the first scene one).</summary>
    public int Trims { get; private set; }

    void IWorldSystem.EndFrame()
    {
        if (_framesLeft < 0) return;
        if (_framesLeft > 0) _framesLeft--;
        // On a slow machine the frames of a start take long: ten seconds are enough either way.
        var now = _world.Clock.RealTime;
        if (now < _due || (_framesLeft > 0 && now < _due + LatestAfterStart - SecondsAfterStart)) return;
        _framesLeft = -1;
        // What building the scene left behind is garbage by now: the managed heap gives its pages back
        // too (a quiet, unhurried collection would keep them committed for the rest of the flight).
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Trim();
    }

    private void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
            Trims++;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): it has no such call.
            _unavailable = true;
        }
    }

    /// <summary>
    /// The driver allocates and frees a few hundred kilobytes at the heap's top in every draw; by
    /// default the C library hands such a top back to the system at each free and asks for it again
    /// at the next allocation, ten times a frame, each time faulting the pages in anew (0.8 ms of
    /// the main thread's time in a software-rendered frame of Level01). Held, the top is reused; the trims at each
    /// scene start still give it back. Process-wide; where the call is missing nothing changes.
    /// </summary>
    public static void HoldHeapTop()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            const int mmapThreshold = -3, trimThreshold = -1;
            MallOpt(mmapThreshold, OwnMappingFrom);
            MallOpt(trimThreshold, HeldTop);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
