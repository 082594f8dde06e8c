using BenchmarkDotNet.Attributes;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The named-input registry's cost per frame: settling every default name from the devices,
/// and the reads the pilot input makes in one fixed step (four axes and a button, with a
/// virtual axis registered beside the key bindings on "Roll").
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private World _world = null!;
    private ManualInputSource _devices = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(null, new Log { ToConsole = false });
        _devices = new ManualInputSource();
        _devices.SetKey(Key.D, true);
        _devices.SetGamepadAxis(GamepadAxis.LeftY, -0.5f);
        _world.Input.Source = _devices;
        var stick = _world.Input.CreateAxis("Roll");
        _world.Input.Register(stick);
        stick.Update(0.3f);
        _world.Frame(0.02f);
    }

    /// <summary>Reading the devices and settling the held and went-down state of every name.</summary>
    [Benchmark]
    public void SettleFrame() => _world.Input.BeginFrame();

    /// <summary>The reads of one pilot-input step.</summary>
    [Benchmark]
    public float PilotReads()
    {
        var input = _world.Input;
        var sum = input.Axis("Roll") + input.Axis("Pitch") + input.Axis("Yaw") + input.Axis("Mouse Y");
        return input.IsHeld("Brakes") ? sum + 1 : sum;
    }
}
