using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>
/// Samples the state of a level into the trace every couple of real seconds (kind "level"):
/// fuel, time scale, pickups collected of the total and the aeroplane's position, so a scenario
/// can see the flight go on, stop under a menu, and come back.
/// </summary>
internal sealed class LevelProbe : IWorldSystem
{
    private readonly World _world;
    private readonly TraceWriter _trace;
    private readonly double _interval;
    private double _next;

    public LevelProbe(World world, TraceWriter trace, double interval = 2.0)
    {
        _world = world;
        _trace = trace;
        _interval = interval;
    }

    public void EndFrame()
    {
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
}
