using System.Numerics;

namespace Skyrill.Ghosts;

/// <summary>One pose of a ghost's flight.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation);

/// <summary>
/// A flight kept to be flown again by a ghost: the aeroplane's pose sampled at a fixed interval
/// of game time from take-off, and the time the flight took. Poses between samples are
/// interpolated; after the last one the ghost holds it.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Samples per second of game time.</summary>
    public const float SampleRate = 10f;

    /// <summary>Seconds of game time between samples.</summary>
    public const float Interval = 1f / SampleRate;

    private readonly List<GhostPose> _poses;

    /// <summary>A run of <paramref name="level"/> with its poses, sampled every <see cref="Interval"/> seconds from take-off.</summary>
    public GhostRun(string level, float duration, List<GhostPose> poses)
    {
        ArgumentException.ThrowIfNullOrEmpty(level);
        Level = level;
        Duration = duration;
        _poses = poses;
    }

    /// <summary>The level's scene name.</summary>
    public string Level { get; }

    /// <summary>Seconds from take-off to the last pickup.</summary>
    public float Duration { get; }

    /// <summary>The poses, one per <see cref="Interval"/>, the first at take-off.</summary>
    public IReadOnlyList<GhostPose> Poses => _poses;

    /// <summary>The pose <paramref name="seconds"/> after take-off: between samples interpolated, outside them the nearest end.</summary>
    public GhostPose PoseAt(float seconds)
    {
        if (_poses.Count == 0) return new GhostPose(Vector3.Zero, Quaternion.Identity);
        var at = Math.Max(0f, seconds) * SampleRate;
        var i = (int)at;
        if (i >= _poses.Count - 1) return _poses[^1];
        var a = _poses[i];
        var b = _poses[i + 1];
        var f = at - i;
        return new GhostPose(Vector3.Lerp(a.Position, b.Position, f), Quaternion.Slerp(a.Rotation, b.Rotation, f));
    }
}
