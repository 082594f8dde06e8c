/*
 * Lets the autopilot fly Level01 along a reversed pickup order and checks both the order taken and
 * where the wheels left the runway. The wait loop records pickups as they turn collected, while a
 * take-off listener notes the position; the listener is removed in a finally block because the
 * event is static and would outlive the test.
 */
using Skyrill.Engine;
using Xunit.Abstractions;

namespace Skyrill.Content.Tests.Level;

/// <summary>The autopilot on a racing line in the first level: the line's order and the run-up kept on the runway.</summary>
public class RacingLineFlightTests(ITestOutputHelper output)
{
    [Fact]
    public void A_line_takes_the_pickups_in_its_order_and_leaves_the_runway_at_its_end()
    {
        using var w = new BuildWorld("Level01");
        var pilot = Autopilot.Attach(w.World);
        // Backwards round the loop, the nearest-first course's order reversed.
        pilot.Line = new RacingLine { Order = Enumerable.Range(0, 10).Reverse().ToList(), HoldRunway = true, Lead = 0.8f };
        var runway = w.World.FindObject("TakeOffPlatform") ?? throw new InvalidOperationException("Level01 has no platform");
        // Level01's runway points along +z.
        var runwayEnd = runway.Transform.Position.Z + runway.GetComponent<BoxCollider>()!.Size.Z / 2f;
        var taken = new List<string>();
        var pickups = new List<PickupSphere>();
        w.World.FindAll(pickups);
        float? leftAt = null;
        var watch = w.World.FindFirst<LevelStopwatch>()!;
        TakeOffPublisher.OnTakeOffEvent += OnTakeOff;
        try
        {
            w.RunUntil(() =>
            {
                foreach (var p in pickups)
                {
                    // Polled once per check, so each name is kept at its first sighting and the
                    // list follows the order of collection.
                    if (p.IsCollected && !taken.Contains(p.SceneObject.Name)) taken.Add(p.SceneObject.Name);
                }
                return watch.IsFinished;
            }, maxSeconds: 120f);
        }
        finally
        {
            TakeOffPublisher.OnTakeOffEvent -= OnTakeOff;
        }
        output.WriteLine($"left the runway at z={leftAt}, finished in {watch.Elapsed:0.00} s: {string.Join(' ', taken)}");
        Assert.True(watch.IsFinished);
        // Line indices count from 0 and names from 1, so the order 9 to 0 must read Pickup10 down
        // to Pickup01.
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(n => $"Pickup{n:00}"), taken);
        // With no take-off leftAt is null, the comparison is false and the test fails.
        Assert.True(leftAt > runwayEnd - 15f, $"left the runway at z={leftAt}, its end is at {runwayEnd}");

        // Only the first take-off sets the position; later ones leave it alone.
        void OnTakeOff() => leftAt ??= w.World.FindFirst<AirplaneUserControl>()!.Transform.Position.Z;
    }
}
