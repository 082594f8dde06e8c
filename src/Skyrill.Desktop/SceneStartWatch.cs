using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Measures how a scene starts in the window: after each scene load it takes the real length of
/// the next frames (the first one holds the scene's build) and logs the longest against their median.
/// </summary>
internal sealed class SceneStartWatch
{
    private const int Frames = 180;
    private readonly World _world;
    private readonly double[] _lengths = new double[Frames];
    private string? _scene;
    private int _count = -1;

    public SceneStartWatch(World world)
    {
        _world = world;
        world.Scenes.SceneActivated += (name, _) =>
        {
            _scene = name;
            _count = 0;
        };
    }

    /// <summary>Takes the real length of the frame that just ended.</summary>
    public void FrameEnded(double seconds)
    {
        if (_count < 0 || _scene == null) return;
        _lengths[_count++] = seconds * 1000.0;
        if (_count < Frames) return;
        // The frames after the build, without it.
        var after = _lengths[1..];
        var longest = after.Max();
        Array.Sort(after);
        var median = after[after.Length / 2];
        _world.Log.Info($"Scene \"{_scene}\" started: its build frame took {_lengths[0]:0.0} ms, the longest of the {Frames - 1} frames after it {longest:0.0} ms, their median {median:0.0} ms.");
        _count = -1;
    }
}
