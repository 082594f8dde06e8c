using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The UI and sound in steady frames: the widget showcase and the controls panel laid out and
/// turned into a draw list every frame with the pointer moving over them, eight looping sources
/// advanced headless; and the mixer rendering one second of sixteen voices. Both should allocate
/// nothing per operation.
/// </summary>
[MemoryDiagnoser]
public class UiAudioBenchmarks
{
    private World _world = null!;
    private ManualInputSource _input = null!;
    private VoiceMixer _mixer = null!;
    private float[] _block = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(null, new Log { ToConsole = false });
        _input = new ManualInputSource();
        _world.Input.Source = _input;
        _world.Build(w =>
        {
            WidgetShowcase.Build(w);
            ControlsTestScene.BuildPanel(UiKit.Canvas(w, "Canvas").SceneObject);
            for (var i = 0; i < 8; i++)
            {
                var source = new SceneObject(w, "Speaker" + i).AddComponent<AudioSource>();
                source.Clip = SoundBank.Engine;
                source.Loop = true;
                source.PlayOnEnable = true;
            }
            return 0;
        });
        for (var i = 0; i < 30; i++) Frame();

        _mixer = new VoiceMixer(44100);
        for (var i = 0; i < 16; i++) _mixer.Start(SoundBank.Wind, 0.1f, 0.5f + i * 0.1f, true);
        _block = new float[2 * 2048];
    }

    /// <summary>One frame of 1/60 s with the pointer sweeping across the widgets.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        _input.MousePosition = new Vector2(40 + (_frame * 7) % 600, 100 + (_frame * 3) % 500);
        _world.Frame(1f / 60);
    }

    /// <summary>One second of stereo from sixteen pitched, looping voices.</summary>
    [Benchmark]
    public void MixOneSecond()
    {
        for (var i = 0; i < 44100 / 2048 + 1; i++) _mixer.Render(_block);
    }
}
