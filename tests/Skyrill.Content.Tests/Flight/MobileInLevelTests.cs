using System.Numerics;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Content.Tests.Flight;

/// <summary>The game's own Level01 as a phone build runs it headless: tilt axes registered, no device tilt.</summary>
public class MobileInLevelTests
{
    private sealed class Phone : IPlatformInfo, IWorldSystem
    {
        public bool IsMobilePlatform => true;
    }

    [Theory]
    // roll fed by a script or the automatic pilot after take-off; sideways drift expected after 8 s
    [InlineData(0f, 0f, 20f)]
    [InlineData(0.4f, 60f, float.MaxValue)]
    public void WithoutTiltTheAeroplaneFliesStraightAndFedAxesStillSteer(float roll, float minDrift, float maxDrift)
    {
        using var w = new BuildWorld();
        w.World.AddSystem(new Phone());
        w.LoadScene("Level01");
        w.Run(3f);
        Assert.Equal(2, w.World.FindAll<TiltAxis>().Count);
        w.Click("PlayButton");
        var plane = w.World.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponent<RigidBody>()!;
        var start = plane.Position;
        w.RunUntil(() => Vector3.Distance(plane.Position, start) > 40f, 15f);
        w.World.Input.FeedAxis("Roll", roll);
        var highest = 0f;
        for (var i = 0; i < 8 * 60; i++)
        {
            w.Frame();
            highest = Math.Max(highest, plane.Position.Y - start.Y);
        }

        Assert.DoesNotContain(w.Errors, e => e.Contains("already registered", StringComparison.Ordinal));
        Assert.All(w.World.FindAll<TiltAxis>(), t => Assert.Equal(0f, t.Value, 3));
        var drift = Math.Abs(plane.Position.X - start.X);
        Assert.InRange(drift, minDrift, maxDrift);
        if (roll == 0f)
        {
            // Straight on down the runway's line, neither looping nor climbing away.
            Assert.True(plane.Position.Z - start.Z > 300f);
            Assert.InRange(highest, 0f, 60f);
        }
    }
}
