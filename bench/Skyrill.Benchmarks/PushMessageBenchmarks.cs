using BenchmarkDotNet.Attributes;
using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Services;

namespace Skyrill.Benchmarks;

/// <summary>
/// Ten thousand push messages dropped into the messages folder at once: the frame that finds them
/// (it lists the folder) and a frame working off the backlog. Each is one frame, which must stay
/// well under 16 ms.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(30)]
public class PushMessageBenchmarks
{
    private const int Messages = 10_000;
    private string _dir = null!;
    private World _world = null!;
    private DesktopPushMessaging _service = null!;
    private int _received;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("skyrill-pushbench-").FullName;
        var log = new Log { ToConsole = false };
        _world = new World(null, log, new PreferenceStore(null, log));
        _service = _world.AddSystem(new DesktopPushMessaging());
        _service.MessageReceived += OnMessage;
        _world.AddSystem(new PushMessageFolder(_world, _service, _dir, () => DateTime.UtcNow.AddMinutes(1)));
    }

    /// <summary>Messages received so far (kept so the listener does real work).</summary>
    public int Received => _received;

    private void OnMessage(object? sender, MessageReceivedEventArgs e) => _received++;

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>The folder holds ten thousand messages again and the game's next look is due.</summary>
    [IterationSetup(Target = nameof(FrameThatFindsTenThousand))]
    public void Drop()
    {
        var messages = Path.Combine(_dir, PushMessageFolder.FolderName);
        if (Directory.Exists(messages)) Directory.Delete(messages, true);
        // What the last look queued is gone: worked off quickly, as missing files.
        for (var i = 0; i < Messages; i++) _world.Frame(1f / 60);
        Directory.CreateDirectory(messages);
        for (var i = 0; i < Messages; i++) File.WriteAllText(Path.Combine(messages, $"{i:D5}.json"), $$"""{"from": "sender {{i}}"}""");
        // Frames while nothing listens: the clock moves on to the next look without looking.
        _service.MessageReceived -= OnMessage;
        for (var i = 0; i < 40; i++) _world.Frame(1f / 60);
        _service.MessageReceived += OnMessage;
    }

    /// <summary>The frame in which the game finds the ten thousand files: it lists them and handles the first few.</summary>
    [Benchmark]
    public void FrameThatFindsTenThousand() => _world.Frame(1f / 60);

    /// <summary>A frame while thousands wait: a few are handled.</summary>
    [IterationSetup(Target = nameof(FrameWithABacklog))]
    public void Backlog()
    {
        var messages = Path.Combine(_dir, PushMessageFolder.FolderName);
        if (Directory.Exists(messages) && Directory.GetFiles(messages, "*.json").Length > 100) return;
        Drop();
        _world.Frame(1f / 60);
    }

    [Benchmark]
    public void FrameWithABacklog() => _world.Frame(1f / 60);
}
