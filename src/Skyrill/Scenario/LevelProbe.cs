using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>
/// Samples the state of a level into the trace every couple of real seconds (kind "level"):
/// fuel, time scale, pickups collected of the total and the aeroplane's position, so a scenario
/// can see the flight go on, stop under a menu, and come back. When a level's last pickup is
/// collected it writes one "levelComplete" line: the flight time, the medal, whether it was a new
/// best, and the lowest fuel of the flight (watched every frame, not only at the samples).
/// </summary>
internal sealed class LevelProbe : IWorldSystem
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Observers;

    private readonly World _world;
    private readonly TraceWriter _trace;
    private readonly double _interval;
    private double _next;
    private string _scene = "";
    private FuelController? _fuel;
    private LevelStopwatch? _watch;
    private float _lowestFuel = float.MaxValue;
    private bool _reported;

    public LevelProbe(World world, TraceWriter trace, double interval = 2.0)
    {
        _world = world;
        _trace = trace;
        _interval = interval;
        world.Scenes.SceneActivated += (name, _) =>
        {
            _scene = name;
            _fuel = null;
            _watch = null;
            _lowestFuel = float.MaxValue;
            _reported = false;
        };
    }

    public void EndFrame()
    {
        WatchFuel();
        var now = _world.Clock.RealTime;
        if (now < _next) return;
        _next = now + _interval;
        var progress = _world.FindFirst<GameProgressTracker>();
        if (progress == null) return;
        var fuel = _world.FindFirst<FuelController>();
        var plane = _world.FindFirst<TakeOffPublisher>()?.SceneObject;
        _trace.Write("level", j =>
        {
            j.WriteNumber("timeScale", Math.Round(_world.Clock.TimeScale, 4));
            if (fuel != null) j.WriteNumber("fuel", Math.Round(fuel.fuelAmount, 4));
            j.WriteNumber("collected", progress.Collected);
            j.WriteNumber("total", progress.Total);
            if (plane != null)
            {
                var p = plane.Transform.Position;
                j.WriteStartArray("pos");
                j.WriteNumberValue(Math.Round(p.X, 1));
                j.WriteNumberValue(Math.Round(p.Y, 1));
                j.WriteNumberValue(Math.Round(p.Z, 1));
                j.WriteEndArray();
            }
        });
    }

    private void WatchFuel()
    {
        if (_reported) return;
        // Looked up once a scene, then kept: this runs every frame.
        if (_fuel == null || _fuel.IsDestroyed) _fuel = _world.FindFirst<FuelController>();
        if (_watch == null || _watch.IsDestroyed) _watch = _world.FindFirst<LevelStopwatch>();
        if (_fuel == null || _watch == null) return;
        if (_watch.IsRunning || _watch.IsFinished) _lowestFuel = Math.Min(_lowestFuel, _fuel.fuelAmount);
        if (!_watch.IsFinished) return;
        _reported = true;
        var watch = _watch;
        _trace.Write("levelComplete", j =>
        {
            j.WriteString("level", _scene);
            j.WriteNumber("seconds", Math.Round(watch.Elapsed, 2));
            j.WriteString("medal", watch.Medal.ToString().ToLowerInvariant());
            j.WriteBoolean("newBest", watch.IsNewBest);
            j.WriteNumber("slowestMedal", Math.Round(watch.par.Bronze, 2));
            j.WriteNumber("worstFuel", Math.Round(_lowestFuel, 4));
        });
    }
}
