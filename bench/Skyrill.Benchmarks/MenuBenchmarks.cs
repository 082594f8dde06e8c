using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The main menu in steady frames with its continue panel open and the pointer moving over it:
/// the keyboard focus keeper, the back key, the continue button, the level buttons and the menu
/// music. A frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private World _world = null!;
    private ManualInputSource _input = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log { ToConsole = false };
        _world = new World(GameBuild.Create(), log, new PreferenceStore(null, log));
        _world.AddPlugins(GameBuild.Plugins);
        _input = new ManualInputSource();
        _world.Input.Source = _input;
        UiSystem.Of(_world).Devices = _world.Input.Devices;
        _world.Scenes.Load(MainMenuScene.Name);
        _world.Frame(0f);
        for (var i = 0; i < 10; i++) _world.Frame(1f / 60);
        UiSystem.Of(_world).Click("PlayButton");
        for (var i = 0; i < 10; i++) _world.Frame(1f / 60);
        UiSystem.Of(_world).Click("ContinueButton");
        for (var i = 0; i < 60; i++) Frame();
    }

    /// <summary>One frame of 1/60 s with the pointer sweeping across the panel.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        _input.MousePosition = new Vector2(500 + (_frame * 7) % 700, 100 + (_frame * 3) % 500);
        _world.Frame(1f / 60);
    }
}
