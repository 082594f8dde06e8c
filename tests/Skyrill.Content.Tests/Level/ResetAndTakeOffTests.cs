using System.Numerics;
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Content.Tests.Level;

/// <summary>
/// After a crash or a bounds reset on the game's own Level01 the aeroplane starts over: rolling
/// off the platform again is a take-off, and the wing trails come back after it, fresh.
/// </summary>
public class ResetAndTakeOffTests
{
    /// <summary>What sends the aeroplane back to its start, done to its body.</summary>
    public sealed class Mishap
    {
        private readonly string _name;

        private Mishap(string name, Action<RigidBody, TransformResetter> happen) => (_name, Happen) = (name, happen);

        internal Action<RigidBody, TransformResetter> Happen { get; }

        // A hard landing on the platform itself, the case whose impact used to count as the platform contact.
        internal static Mishap Crash { get; } = new("crash", (body, resetter) =>
        {
            body.Position = resetter.StartPosition + new Vector3(0, 2, 40);
            body.LinearVelocity = new Vector3(0, -150, 0);
        });

        internal static Mishap OutOfBounds { get; } = new("bounds", (body, _) => body.Position += new Vector3(20000, 0, 0));

        public override string ToString() => _name;
    }

    public static TheoryData<Mishap> Mishaps => new() { Mishap.Crash, Mishap.OutOfBounds };

    [Theory]
    [MemberData(nameof(Mishaps))]
    public void AfterAResetTheTrailsComeBackAndRollingOffIsATakeOff(Mishap mishap)
    {
        var build = GameBuild.Create();
        using var f = new LevelFixture(w => build[build.IndexOf("Level01")].Build(w));
        f.Run(3f);
        f.Click("PlayButton");
        f.RunUntil(() => f.Count("OnTakeOffEvent") > 0, 20f);
        var plane = f.World.FindFirst<TakeOffPublisher>()!.SceneObject;
        var body = plane.GetComponent<RigidBody>()!;
        var resetter = plane.GetComponent<TransformResetter>()!;
        var trails = plane.GetComponent<AirplaneTrails>()!.trailsContainer!;
        f.Run(3f);
        Assert.True(trails.ActiveInHierarchy);

        mishap.Happen(body, resetter);
        f.RunUntil(() => !trails.ActiveSelf, 5f);
        f.RunUntil(() => resetter.ResetCount > 0, 10f);
        var resetAt = f.Clock.Time;
        f.Frame();
        // The trails stay off on the runway, as at the start, and hold nothing of the last flight.
        Assert.False(trails.ActiveInHierarchy);
        Assert.All(trails.GetComponentsInChildren<TrailRenderer>(true), t => Assert.Empty(t.Points));

        f.RunUntil(() => f.Count("OnTakeOffEvent") > 1, 15f);
        var takeOff = f.Events.Last(e => e.Name == "OnTakeOffEvent").Time;
        // A roll from standstill, as at the start: longer than the shortest platform contact that counts.
        Assert.InRange(takeOff - resetAt, TakeOffPublisher.MIN_LANDING_DURATION, 6.0);
        f.Run(1f);
        Assert.True(trails.ActiveInHierarchy);
        Assert.All(trails.GetComponentsInChildren<TrailRenderer>(), t =>
            Assert.All(t.Points, p => Assert.True(Vector3.Distance(p.Position, resetter.StartPosition) < 400f)));
    }
}
