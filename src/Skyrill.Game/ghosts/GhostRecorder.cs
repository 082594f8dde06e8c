using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>
/// Samples the aeroplane's pose every tenth of a second of the level's stopwatch, from take-off
/// to the last pickup (between frames the pose is interpolated to the sample's exact time), and
/// keeps the flight as the level's ghost when it is a new best time.
/// </summary>
public class GhostRecorder : Behaviour
{
    // Room for a few minutes of flight from the level's build on, so sampling does not grow the list while flying.
    private const int ReservedSamples = (int)(3 * 60 * GhostRun.SampleRate);
    private readonly List<GhostPose> _poses = new(Math.Min(ReservedSamples, GhostFile.MaxSamples));
    private LevelStopwatch? _watch;
    private SceneObject? _plane;
    private GhostPose _last;
    private float _lastAt;
    private float _nextAt;

    /// <summary>The samples taken so far.</summary>
    public int Samples => _poses.Count;

    protected override void OnFirstFrame()
    {
        _watch = World.FindFirst<LevelStopwatch>();
        _plane = World.FindFirst<TakeOffPublisher>()?.SceneObject;
        if (_watch == null || _plane == null)
        {
            Enabled = false;
            return;
        }
        _watch.Finished += HandleFinished;
    }

    protected override void OnDestroyed()
    {
        if (_watch != null) _watch.Finished -= HandleFinished;
    }

    protected override void OnFrame()
    {
        if (_watch == null || !_watch.IsRunning) return;
        Sample(_watch.Elapsed);
    }

    private void Sample(float at)
    {
        var now = new GhostPose(_plane!.Transform.Position, _plane.Transform.Rotation);
        if (_poses.Count == 0)
        {
            // The first sample is the pose at take-off.
            _poses.Add(now);
            _nextAt = GhostRun.Interval;
            _last = now;
            _lastAt = at;
        }
        while (_nextAt <= at && _poses.Count < GhostFile.MaxSamples)
        {
            var f = at > _lastAt ? (_nextAt - _lastAt) / (at - _lastAt) : 1f;
            _poses.Add(new GhostPose(Vector3.Lerp(_last.Position, now.Position, f), Quaternion.Slerp(_last.Rotation, now.Rotation, f)));
            _nextAt += GhostRun.Interval;
        }
        _last = now;
        _lastAt = at;
    }

    private void HandleFinished(LevelStopwatch watch)
    {
        if (!watch.IsNewBest || _poses.Count == 0) return;
        var run = new GhostRun(watch.LevelName, watch.Elapsed, new List<GhostPose>(_poses));
        // The progress first: a game killed while the ghost is written keeps the completion it has logged.
        if (World.Prefs.IsDirty) World.Prefs.Save();
        if (GhostStore.Of(World).Save(run)) World.Log.Info(
            $"SKYRILL: the flight is kept as the ghost of {run.Level} ({run.Poses.Count} samples).");
    }
}
