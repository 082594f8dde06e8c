using BenchmarkDotNet.Attributes;
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// One frame of Level01 in flight, simulation only: the aeroplane airborne over the hills with
/// its pilot input, physics, trails, pickups, gauges, music and the screen's widgets, and no
/// drawing. The aeroplane pitches up gently so it climbs clear of the ground for the whole run;
/// when it leaves the flyable space the level puts it back and it takes off again. Fuel does not
/// drain, so the level never fails. A scattered flock is one whose pickup was taken: its birds
/// look for neighbours over 250 units.
/// </summary>
[MemoryDiagnoser]
public class LevelFlightBenchmarks
{
    private World _world = null!;
    private VirtualAxis _pitch = null!;

    /// <summary>When set, the level's flocks are scattered as a taken pickup scatters them.</summary>
    [Params(false, true)]
    public bool Scattered { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(GameBuild.Create(), new Log { ToConsole = false });
        _world.AddPlugins(GameBuild.Plugins);
        // As in a headless run: nothing draws, so no interface draw list is built.
        UiSystem.Of(_world).BuildsDrawList = false;
        _pitch = _world.Input.CreateAxis("Pitch");
        _world.Input.Register(_pitch);
        _world.Scenes.Load("Level01");
        for (var i = 0; i < 60; i++) _world.Frame(1f / 60);
        _world.FindFirst<UIEventsPublisher>()!.PublishPlay();
        // Nose slightly up: take off, climb out, then fly on level.
        _pitch.Update(-0.3f);
        for (var i = 0; i < 60 * 12; i++) _world.Frame(1f / 60);
        _pitch.Update(0f);
        // Endless fuel, so the level never fails and stops the clock however long the run.
        _world.FindFirst<FuelController>()!.consumptionRate = 0f;
        if (Scattered)
        {
            foreach (var master in _world.FindAll<BoidMaster>()) master.neighborDistance = 250f;
        }
    }

    [GlobalCleanup]
    public void Report()
    {
        var plane = _world.FindFirst<AeroplaneController>()!;
        Console.WriteLine(
            $"// after the run: scene {_world.Scenes.ActiveName}, time scale {_world.Clock.TimeScale}, game time {_world.Clock.Time:0} s, "
            + $"aeroplane at {plane.Transform.Position}, speed {plane.ForwardSpeed:0.0}, altitude {plane.Altitude:0}");
    }

    /// <summary>One frame of 1/60 s in flight.</summary>
    [Benchmark]
    public void Frame() => _world.Frame(1f / 60);

    /// <summary>One frame of the same level standing paused (time scale 0).</summary>
    [Benchmark]
    public void PausedFrame()
    {
        var scale = _world.Clock.TimeScale;
        _world.Clock.TimeScale = 0f;
        _world.Frame(1f / 60);
        _world.Clock.TimeScale = scale;
    }
}
