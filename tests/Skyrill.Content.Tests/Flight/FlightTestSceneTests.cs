/*
 * Flies the aeroplane through the flight test scene without a player and judges the path from
 * samples. FlightRun loads the scene into its own world, keeps the start position and steps frames
 * at 60 per second; each call to Fly continues from where the last one ended. ContactLog, added to
 * the aeroplane by one test, records touches, which shows take-off and rules out a crash. The
 * other tests compare two runs and feed a roll axis in mid-flight.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Flight;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Flight;

public class FlightTestSceneTests
{
    [Fact]
    public void Hands_off_the_aeroplane_rolls_takes_off_and_flies_on_level()
    {
        using var run = new FlightRun();
        // Added before the first timed frame, so the touch with the platform at the start is
        // recorded too.
        var log = run.Plane.AddComponent<ContactLog>();
        var samples = run.Fly(60f);

        // It stood on the platform, rolled and left it within a few seconds.
        Assert.Equal("TakeOffPlatform", log.Begins.First());
        var leftAt = log.Ends.First(e => e.Name == "TakeOffPlatform").Time;
        Assert.InRange(leftAt, 1f, 5f);
        // Nothing else was ever touched: no crash.
        Assert.All(log.Begins, name => Assert.Equal("TakeOffPlatform", name));

        var cruise = samples.Where(s => s.Time >= 10f).ToList();
        Assert.All(cruise, s => Assert.InRange(s.Speed, 40f, 50f));
        var startY = run.StartPosition.Y;
        Assert.All(cruise, s => Assert.InRange(s.Position.Y, startY, startY + 40f));
        // Straight on: no drift to either side, and a few hundred units every ten seconds.
        Assert.All(cruise, s => Assert.InRange(s.Position.X, -5f, 5f));
        // Distance along Z between the first samples at or after 10 s and 20 s; at 40 to 50 units
        // a second about 400 to 500 is expected, and the lower limit leaves room.
        var ten = samples.First(s => s.Time >= 20f).Position.Z - samples.First(s => s.Time >= 10f).Position.Z;
        Assert.InRange(ten, 300f, 500f);
        Assert.Equal(1f, run.Model.Throttle, 2);
        Assert.DoesNotContain(run.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_same_run_twice_gives_the_same_flight()
    {
        using var a = new FlightRun();
        using var b = new FlightRun();
        var first = a.Fly(12f);
        var second = b.Fly(12f);
        // Positions are compared exactly, without tolerance, so even a rounding difference or
        // state shared between the two live worlds would fail.
        Assert.Equal(first.Select(s => s.Position), second.Select(s => s.Position));
    }

    [Fact]
    public void A_full_roll_deflection_banks_and_turns_right_promptly()
    {
        using var run = new FlightRun();
        run.Fly(10f);
        var roll = new VirtualAxis("Roll");
        // Registered after ten seconds of level flight and set once; it keeps full deflection for
        // the three seconds that follow.
        run.World.Input.Register(roll);
        roll.Update(1f);
        var before = run.Heading;
        var samples = run.Fly(3f);
        Assert.True(run.Model.RollAngle > 50f * Maths.PI / 180f, $"bank {run.Model.RollAngle}");
        // Plain subtraction works because the flight starts near heading 0 and the limit of 140
        // stays below the jump from 180 to -180.
        var turned = run.Heading - before;
        // About 30°/s once banked: a half circle in roughly six seconds.
        Assert.InRange(turned, 45f, 140f);
        Assert.All(samples, s => Assert.True(s.Position.Y > 40f, $"the turn sank too far: {s.Position}"));
    }

    private sealed class FlightRun : IDisposable
    {
        public FlightRun()
        {
            var list = new SceneBuildList();
            list.Add(FlightTestScene.Name, FlightTestScene.Build);
            World = new World(list, new Log { ToConsole = false, KeepLines = true });
            World.AddPlugins(FixturePlugins.All);
            World.Scenes.Load(FlightTestScene.Name);
            // A frame of no length brings the loaded scene up, so the objects can be found and
            // StartPosition is taken before time has passed.
            World.Frame(0f);
            Plane = World.FindObject(AeroplaneTemplate.ObjectName)!;
            Model = Plane.GetComponent<AeroplaneController>()!;
            Body = Plane.GetComponent<RigidBody>()!;
            StartPosition = Body.Position;
        }

        public World World { get; }

        public SceneObject Plane { get; }

        public AeroplaneController Model { get; }

        public RigidBody Body { get; }

        public Vector3 StartPosition { get; }

        /// <summary>
        /// Degrees from +Z towards +X: 0 when facing along Z, 90 when facing along X, within -180
        /// to 180.
        /// </summary>
        public float Heading => Maths.Atan2(Plane.Transform.Forward.X, Plane.Transform.Forward.Z) * 180f / Maths.PI;

        /// <summary>
        /// Steps whole frames and samples each fifteenth, four times a second: Fly(3) runs 180
        /// frames and returns 12 samples. A leftover part of a frame is dropped. Times come from
        /// the world's clock, not from the start of the call.
        /// </summary>
        public List<(float Time, Vector3 Position, float Speed)> Fly(float seconds)
        {
            var samples = new List<(float, Vector3, float)>();
            var frames = (int)(seconds * 60);
            for (var frame = 1; frame <= frames; frame++)
            {
                World.Frame(1f / 60f);
                if (frame % 15 == 0) samples.Add(((float)World.Clock.Time, Body.Position, Model.ForwardSpeed));
            }
            return samples;
        }

        public void Dispose() => World.Dispose();
    }

    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> Begins = new();
        public readonly List<(string Name, float Time)> Ends = new();

        protected override void OnContactBegin(Contact contact) => Begins.Add(contact.Other.Name);

        protected override void OnContactEnd(Contact contact) => Ends.Add((contact.Other.Name, (float)Clock.Time));
    }
}
