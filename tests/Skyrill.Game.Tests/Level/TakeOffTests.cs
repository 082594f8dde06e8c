using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

public class TakeOffTests
{
    /// <summary>The aeroplane touching (<c>true</c>) or leaving the platform at a game time from the start.</summary>
    public readonly record struct Touch(bool Begins, double At)
    {
        public override string ToString() => (Begins ? "on@" : "off@") + At;
    }

    private static Touch On(double at) => new(true, at);

    private static Touch Off(double at) => new(false, at);

    public static TheoryData<Touch[], double[]> Landings => new()
    {
        // Bounce while rolling: only the end at 5 s counts.
        { new[] { On(0), Off(0.3), On(0.4), Off(5) }, new[] { 5.0 } },
        // A short hop off and a long roll.
        { new[] { On(0), Off(0.8) }, Array.Empty<double>() },
        // Touch-and-go 50 s in: a new start is recorded, a short touch raises nothing, a long roll does.
        { new[] { On(0), Off(2), On(50), Off(50.5) }, new[] { 2.0 } },
        { new[] { On(0), Off(2), On(50), Off(53) }, new[] { 2.0, 53.0 } },
        // Back on the platform within 10 s of the recorded start: leaving again raises at once.
        { new[] { On(0), Off(2), On(4), Off(4.2) }, new[] { 2.0, 4.2 } },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void TakeOffIsTheEndOfAPlatformContactLongAfterItsRecordedStart(Touch[] touches, double[] takeOffs)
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
        foreach (var touch in touches)
        {
            f.RunUntil(() => f.Clock.Time - t0 >= touch.At - 1e-6, 60f);
            if (touch.Begins) plane.HandleContactBegan(platform);
            else plane.HandleContactEnded(platform);
        }
        var times = f.Events.Where(e => e.Name == "OnTakeOffEvent").Select(e => e.Time - t0).ToArray();
        Assert.Equal(takeOffs.Length, times.Length);
        for (var i = 0; i < takeOffs.Length; i++) Assert.InRange(times[i], takeOffs[i] - 0.02, takeOffs[i] + 0.02);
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
