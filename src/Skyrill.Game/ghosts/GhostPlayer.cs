using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>
/// Flies the level's kept best flight on its own scene object, in step with the level's
/// stopwatch: it appears when the player takes off (so the camera never rolls through it on the
/// runway), follows the recorded poses, fades away where it comes close to the camera (so it never
/// fills the view) and fades out once it has reached the end. It has no collider, tag or
/// flight model, so it never collides, collects or counts; with ghosts switched off (or no
/// flight kept) its art stays hidden.
/// </summary>
public class GhostPlayer : Behaviour
{
    private const float FadeSeconds = 1.5f;

    /// <summary>Nearer the camera than this the ghost is not drawn; it comes in fully at <see cref="ClearDistance"/>.</summary>
    private const float NearDistance = 10f;

    private const float ClearDistance = 24f;

    /// <summary>The ghost's visible part, shown only while there is a flight to fly.</summary>
    public SceneObject? art;

    /// <summary>The see-through material whose alpha the fade lowers.</summary>
    public Material? material;

    private LevelStopwatch? _watch;
    private float _alpha;

    /// <summary>The flight being flown, or null.</summary>
    public GhostRun? Run { get; private set; }

    protected override void OnFirstFrame()
    {
        _watch = World.FindFirst<LevelStopwatch>();
        if (_watch != null && GhostOptions.AreOn(World.Prefs)) Run = GhostStore.Of(World).ToRace(_watch.LevelName);
        _alpha = material?.Colour.A ?? 1f;
        art?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (Run == null || _watch == null) return;
        var flying = _watch.IsRunning || _watch.IsFinished;
        if (art != null && art.ActiveSelf != flying) art.SetActive(flying);
        if (!flying) return;
        var t = _watch.Elapsed;
        Place(t);
        if (material == null) return;
        var fade = t <= Run.Duration ? 1f : Math.Clamp(1f - (t - Run.Duration) / FadeSeconds, 0f, 1f);
        var camera = Camera.Main(World);
        if (camera != null)
        {
            var d = System.Numerics.Vector3.Distance(camera.Transform.Position, Transform.Position);
            fade *= Math.Clamp((d - NearDistance) / (ClearDistance - NearDistance), 0f, 1f);
        }
        var c = material.Colour;
        if (c.A != _alpha * fade) material.Colour = c with { A = _alpha * fade };
    }

    private void Place(float seconds)
    {
        var pose = Run!.PoseAt(seconds);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
    }
}
