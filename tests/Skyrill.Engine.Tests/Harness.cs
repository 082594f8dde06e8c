using Skyrill.Engine;

namespace Skyrill.Engine.Tests;

/// <summary>A headless world with a quiet log that keeps its lines, and a frame helper.</summary>
internal static class Harness
{
    public const float Frame60 = 1f / 60f;

    public static World NewWorld(SceneBuildList? scenes = null)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        return new World(scenes, log);
    }

    /// <summary>Runs n frames of dt seconds.</summary>
    public static void Run(this World world, int frames, float dt = Frame60)
    {
        for (var i = 0; i < frames; i++) world.Frame(dt);
    }
}

/// <summary>Records every lifecycle step it sees into a shared journal, tagged with its name.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Id { get; set; } = "r";

    protected override void OnCreated() => Journal.Add(Id + ":created");

    protected override void OnEnabled() => Journal.Add(Id + ":enabled");

    protected override void OnDisabled() => Journal.Add(Id + ":disabled");

    protected override void OnFirstFrame() => Journal.Add(Id + ":first@" + Clock.FrameCount);

    protected override void OnFrame() => Journal.Add(Id + ":frame@" + Clock.FrameCount);

    protected override void OnDestroyed() => Journal.Add(Id + ":destroyed");
}
