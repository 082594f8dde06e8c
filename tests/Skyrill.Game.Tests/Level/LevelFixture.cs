using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

/// <summary>
/// A world with one test scene ("Test") built from a callback, and every channel raise recorded.
/// Disposing unloads the scene so no subscription outlives the test.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly Action<string> _onRaised;

    public LevelFixture(Action<World> build, params string[] extraScenes)
    {
        PickupSphere.growingEnabled = false;
        var list = new SceneBuildList();
        list.Add("Test", build);
        foreach (var name in extraScenes) list.Add(name, static _ => { });
        World = new World(list, new Log { ToConsole = false, KeepLines = true });
        _onRaised = name => Events.Add((name, World.Clock.Time, World.Clock.RealTime));
        EventChannels.Raised += _onRaised;
        World.Scenes.Load("Test");
        World.Frame(0f);
    }

    public World World { get; }

    /// <summary>Every raise: channel name, game time, real time.</summary>
    public List<(string Name, double Time, double RealTime)> Events { get; } = new();

    public Clock Clock => World.Clock;

    public int Count(string channel) => Events.Count(e => e.Name == channel);

    public double FirstTime(string channel) => Events.First(e => e.Name == channel).Time;

    public void Run(float seconds, float dt = Dt)
    {
        var frames = (int)Math.Round(seconds / dt);
        for (var i = 0; i < frames; i++) World.Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or the real-time budget runs out; returns the frames run.</summary>
    public int RunUntil(Func<bool> done, float maxRealSeconds = 600f, float dt = Dt)
    {
        var frames = 0;
        var end = World.Clock.RealTime + maxRealSeconds;
        while (!done() && World.Clock.RealTime < end)
        {
            World.Frame(dt);
            frames++;
        }
        return frames;
    }

    public bool Logged(string text) => World.Log.Lines.Any(l => l.Text == text);

    public void Dispose()
    {
        EventChannels.Raised -= _onRaised;
        foreach (var root in World.Roots.ToList()) root.Destroy();
        World.Frame(0f);
        PickupSphere.growingEnabled = false;
        World.Dispose();
    }
}
