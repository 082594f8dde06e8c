using Skyrill.Engine;

namespace Skyrill.Engine.Tests;

/// <summary>A bare headless world with a quiet log that keeps its lines; frames run through the shared test loops.</summary>
internal static class Harness
{
    public const float Frame60 = WorldRunning.Dt;

    public static World NewWorld(SceneBuildList? scenes = null) => new(scenes, TestWorld.QuietLog());
}

/// <summary>Records every lifecycle step it sees into a shared journal, tagged with its name.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Id { get; set; } = "r";

    public Recorder Set(List<string> journal, string id)
    {
        Journal = journal;
        Id = id;
        return this;
    }

    protected override void OnCreated() => Journal.Add(Id + ":created");

    protected override void OnEnabled() => Journal.Add(Id + ":enabled");

    protected override void OnDisabled() => Journal.Add(Id + ":disabled");

    protected override void OnFirstFrame() => Journal.Add(Id + ":first@" + Clock.FrameCount);

    protected override void OnFrame() => Journal.Add(Id + ":frame@" + Clock.FrameCount);

    protected override void OnDestroyed() => Journal.Add(Id + ":destroyed");
}
