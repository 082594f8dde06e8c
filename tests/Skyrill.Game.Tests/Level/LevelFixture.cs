using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

/// <summary>
/// A test world with one scene ("Test") built from a callback, loaded and started, and every
/// channel raise recorded. Disposing unloads the scene so no subscription outlives the test.
/// </summary>
internal sealed class LevelFixture : TestWorld
{
    private readonly Action<string> _onRaised;

    public LevelFixture(Action<World> build, params string[] extraScenes)
        : base(BuildList(build, extraScenes), plugins: FixturePlugins.All)
    {
        _onRaised = name => Events.Add((name, World.Clock.Time, World.Clock.RealTime));
        EventChannels.Raised += _onRaised;
        World.Scenes.Load("Test");
        World.Frame(0f);
    }

    /// <summary>Every raise: channel name, game time, real time.</summary>
    public List<(string Name, double Time, double RealTime)> Events { get; } = new();

    public int Count(string channel) => Events.Count(e => e.Name == channel);

    public double FirstTime(string channel) => Events.First(e => e.Name == channel).Time;

    protected override void Dispose(bool disposing)
    {
        EventChannels.Raised -= _onRaised;
        base.Dispose(disposing);
    }

    private static SceneBuildList BuildList(Action<World> build, string[] extraScenes)
    {
        var list = new SceneBuildList();
        list.Add("Test", build);
        foreach (var name in extraScenes) list.Add(name, static _ => { });
        return list;
    }
}
