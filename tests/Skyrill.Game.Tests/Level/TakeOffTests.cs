using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

public class TakeOffTests
{
    /// <summary>Contact steps on the platform: "b@t" begins, "e@t" ends, at game time t from the start.</summary>
    [Theory]
    // Bounce while rolling: only the end at 5 s counts.
    [InlineData("b@0 e@0.3 b@0.4 e@5", "5")]
    // A short hop off and a long roll.
    [InlineData("b@0 e@0.8", "")]
    // Touch-and-go 50 s in: a new start is recorded, a short touch raises nothing, a long roll does.
    [InlineData("b@0 e@2 b@50 e@50.5", "2")]
    [InlineData("b@0 e@2 b@50 e@53", "2 53")]
    // Back on the platform within 10 s of the recorded start: leaving again raises at once.
    [InlineData("b@0 e@2 b@4 e@4.2", "2 4.2")]
    public void TakeOffIsTheEndOfAPlatformContactLongAfterItsRecordedStart(string steps, string expected)
    {
        TakeOffPublisher plane = null!;
        SceneObject platform = null!;
        using var f = new LevelFixture(w =>
        {
            plane = LevelTestScene.Aeroplane(w);
            platform = LevelTestScene.Platform(w);
        });
        f.Run(0.1f);
        var t0 = f.Clock.Time;
        foreach (var step in steps.Split(' '))
        {
            var at = double.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture);
            f.RunUntil(() => f.Clock.Time - t0 >= at - 1e-6, 60f);
            if (step[0] == 'b') plane.HandleContactBegan(platform);
            else plane.HandleContactEnded(platform);
        }
        var times = f.Events.Where(e => e.Name == "OnTakeOffEvent").Select(e => e.Time - t0).ToArray();
        var want = expected.Length == 0 ? Array.Empty<double>() : expected.Split(' ').Select(s => double.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(want.Length, times.Length);
        for (var i = 0; i < want.Length; i++) Assert.InRange(times[i], want[i] - 0.02, want[i] + 0.02);
    }

    [Fact]
    public void OnlyTakeOffPlatformsCount()
    {
        TakeOffPublisher plane = null!;
        SceneObject rock = null!;
        using var f = new LevelFixture(w =>
        {
            plane = LevelTestScene.Aeroplane(w);
            rock = new SceneObject(w, "Rock") { Tag = "takeoffplatform" };
        });
        plane.HandleContactBegan(rock);
        f.Run(3f);
        plane.HandleContactEnded(rock);
        Assert.Equal(0, f.Count("OnTakeOffEvent"));
    }

    [Fact]
    public void ActivationFollowsEachTakeOffAfterItsDelayAndSkipsEmptyEntries()
    {
        TakeOffPublisher plane = null!;
        SceneObject platform = null!;
        SceneObject a = null!, b = null!;
        using var f = new LevelFixture(w =>
        {
            plane = LevelTestScene.Aeroplane(w);
            platform = LevelTestScene.Platform(w);
            a = new SceneObject(w, "A");
            b = new SceneObject(w, "B");
            a.SetActive(false);
            b.SetActive(false);
            var act = new SceneObject(w, "Activator").AddComponent<ActivateOnTakeOff>();
            act.delay = 3f;
            act.objectsToActivate = new SceneObject?[] { a, null, b };
        });
        LevelTestScene.Roll(f, plane, platform, 2f);
        f.Run(2.9f);
        Assert.False(a.ActiveSelf);
        f.Run(0.2f);
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        // A second take-off schedules again; active objects stay active.
        plane.HandleContactBegan(platform);
        plane.HandleContactEnded(platform);
        f.Run(3.2f);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.Equal(2, f.Count("OnTakeOffEvent"));
    }
}
