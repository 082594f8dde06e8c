using System.Globalization;

namespace Skyrill.Program;

/// <summary>
/// The wall time and garbage of a headless run's frames: the average and the longest, the long
/// ones (scene builds) apart, and the paused ones apart.
/// </summary>
internal sealed class FrameTiming
{
    /// <summary>Frames longer than this (a scene build, say) are counted apart as well.</summary>
    private const double LongFrame = 5.0;

    private long _frames, _paused, _long;
    private double _total, _pausedTotal, _longTotal, _longest;
    private long _steadyBytes;

    public void Add(double milliseconds, long allocatedBytes, bool paused)
    {
        _frames++;
        _total += milliseconds;
        _longest = Math.Max(_longest, milliseconds);
        if (milliseconds > LongFrame)
        {
            _long++;
            _longTotal += milliseconds;
        }
        else
        {
            _steadyBytes += allocatedBytes;
        }
        if (!paused) return;
        _paused++;
        _pausedTotal += milliseconds;
    }

    public string Summary()
    {
        var average = _frames > 0 ? _total / _frames : 0;
        var steady = _frames - _long;
        var steadyAverage = steady > 0 ? (_total - _longTotal) / steady : 0;
        var paused = _paused > 0 ? _pausedTotal / _paused : 0;
        var bytes = steady > 0 ? _steadyBytes / steady : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {_frames} in {_total / 1000:0.00} s, {average:0.0000} ms a frame on average, the longest {_longest:0.0} ms; " +
                $"{_long} over {LongFrame:0} ms took {_longTotal / 1000:0.00} s together, the others {steadyAverage:0.0000} ms a frame " +
                $"and {bytes} bytes allocated a frame; {_paused} paused at {paused:0.0000} ms a frame.");
    }
}
