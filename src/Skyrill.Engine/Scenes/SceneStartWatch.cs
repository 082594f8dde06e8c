namespace Skyrill.Engine;

/// <summary>
/// Measures how a scene starts: after each scene load it takes the real length of the next
/// frames (the first one holds the scene's build) and logs the longest against their median.
/// Used by the window and the headless runs alike; allocates nothing once made.
/// </summary>
public sealed class SceneStartWatch
{
    private const int Frames = 180;
    private readonly World _world;
    private readonly double[] _lengths = new double[Frames];
    private readonly double[] _sorted = new double[Frames - 1];
    // Compiling this thread did in each frame (the first one's from the load request on).
    private readonly double[] _compiling = new double[Frames];
    private double _compiledBefore;
    private string? _scene;
    private int _count = -1;

    /// <summary>Starts watching the scene loads of <paramref name="world"/>.</summary>
    public SceneStartWatch(World world)
    {
        _world = world;
        world.Scenes.SceneActivated += (name, _) =>
        {
            _scene = name;
            _count = 0;
            _compiledBefore = CompiledSoFar();
        };
    }

    /// <summary>Takes the real length of the frame that just ended.</summary>
    public void FrameEnded(double seconds)
    {
        if (_count < 0 || _scene == null) return;
        var compiled = CompiledSoFar();
        _compiling[_count] = compiled - _compiledBefore;
        _compiledBefore = compiled;
        _lengths[_count++] = seconds * 1000.0;
        if (_count < Frames) return;
        // The frames after the build, without it.
        Array.Copy(_lengths, 1, _sorted, 0, _sorted.Length);
        Array.Sort(_sorted);
        var longest = _sorted[^1];
        var median = _sorted[_sorted.Length / 2];
        var slowest = Array.IndexOf(_lengths, longest, 1);
        _world.Log.Info(
            $"Scene \"{_scene}\" started: its build frame took {_lengths[0]:0.0} ms, the longest of the {Frames - 1} frames after it " +
            $"{longest:0.0} ms (frame {slowest} after the build), their median {median:0.00} ms; the first five after it " +
            $"{_lengths[1]:0.0}, {_lengths[2]:0.0}, {_lengths[3]:0.0}, {_lengths[4]:0.0}, {_lengths[5]:0.0} ms, compiling code for " +
            $"{_compiling[1]:0.0}, {_compiling[2]:0.0}, {_compiling[3]:0.0}, {_compiling[4]:0.0}, {_compiling[5]:0.0} ms of them.");
        _count = -1;
    }

    private static double CompiledSoFar() => System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
}
