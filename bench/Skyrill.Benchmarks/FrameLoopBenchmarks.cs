using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The frame loop's own cost: a scene of 1,000 behaviours that each have a frame step and a
/// fixed step, run headless. One benchmark operation is one frame of 1/50 s, so exactly one
/// fixed step runs per frame; divide by 2,000 for the cost of one behaviour step.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    public const int Behaviours = 1000;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(null, new Log { ToConsole = false });
        for (var i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject(_world, "Mover" + i);
            obj.AddComponent<Mover>();
        }
        for (var i = 0; i < 10; i++) _world.Frame(0.02f);
    }

    [Benchmark(OperationsPerInvoke = 1)]
    public void Frame() => _world.Frame(0.02f);

    /// <summary>A behaviour with a little real work in both steps.</summary>
    private sealed class Mover : Behaviour
    {
        private Vector3 _velocity = new(1, 0, 0);

        protected override void OnFrame() => Transform.LocalPosition += _velocity * Clock.Delta;

        protected override void OnFixedStep() => _velocity.Y -= 9.81f * Clock.Delta;
    }
}
