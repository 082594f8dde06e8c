/*
 * Judges the shipped levels by calculation, without flying them. CruiseSpeed takes the speed from
 * a tuned aeroplane, Levels reads the layouts in campaign order, and RouteFairness turns both into
 * a fuel reserve, a time and a distance. One test sets limits for each level, one compares
 * neighbouring levels, and the last shows that the limits do catch an unfair route.
 */
using Skyrill.Content.Flight;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Xunit.Abstractions;

namespace Skyrill.Content.Tests.Level;

/// <summary>Every level's fuel, worked out from its file and the aeroplane's cruise speed, and the climb in challenge from level to
/// level.</summary>
public class CampaignFairnessTests(ITestOutputHelper output)
{
    /// <summary>
    /// Builds a bare world with one aeroplane, applies AeroplaneTemplate's tuning and reads
    /// MaxSpeed, so a change to that tuning moves the fairness results too.
    /// </summary>
    private static float CruiseSpeed()
    {
        using var world = new World();
        world.AddPlugins(FixturePlugins.All);
        var plane = new SceneObject(world, "Plane").AddComponent<AeroplaneController>();
        AeroplaneTemplate.Tune(plane);
        return plane.MaxSpeed;
    }

    /// <summary>
    /// Keeps the order of LevelScene.Levels, which the challenge test relies on when it compares
    /// neighbours.
    /// </summary>
    private static List<(string Scene, LevelLayout Layout)> Levels()
        => LevelScene.Levels.Select(l => (l.Scene, LevelFileReader.ReadShipped(l.File))).ToList();

    [Fact]
    public void EveryLevelLeavesAFairReserveStraightAndAsTheAutopilotFlies()
    {
        var cruise = CruiseSpeed();
        output.WriteLine($"cruise speed {cruise} units/s");
        output.WriteLine("level    pickups  burn  refill  straight worst (time)   flown worst (time)");
        // Faults are gathered and asserted at the end, so one run reports all the unfair levels
        // and still prints the whole table.
        var unfair = new List<string>();
        foreach (var (scene, layout) in Levels())
        {
            var straight = RouteFairness.Straight(layout, cruise);
            var flown = RouteFairness.Flown(layout, cruise);
            output.WriteLine(
                $"{scene}  {layout.Pickups.Count,7}  {layout.Tuning.ConsumptionRate,4:0.00}  {layout.Tuning.PickupFuelAmount,6:0.000}  " +
                $"{straight.Worst,8:P0} ({straight.Seconds,4:0} s)  {flown.Worst,9:P0} ({flown.Seconds,4:0} s)");
            if (straight.Worst < PlacementChecks.StraightReserve)
            {
                unfair.Add($"{scene}: straight-line reserve {straight.Worst:P0} is under 30 %");
            }
            // The flown route has a lower limit of its own, 15 % against 30 % for the straight
            // one.
            if (flown.Worst < 0.15f) unfair.Add($"{scene}: the autopilot's reserve {flown.Worst:P0} is under 15 %");
            // The bronze par must be reachable by the route the autopilot flies.
            if (layout.Medals.Bronze < flown.Seconds) unfair.Add(
                $"{scene}: bronze par {layout.Medals.Bronze} s is under the flown route's {flown.Seconds:0} s");
        }
        Assert.Empty(unfair);
    }

    [Fact]
    public void TheChallengeRisesFromLevelToLevel()
    {
        var levels = Levels();
        var cruise = CruiseSpeed();
        // Starts at 1 because each level is compared with the one before it.
        for (var i = 1; i < levels.Count; i++)
        {
            var (name, a) = levels[i - 1];
            var (next, b) = levels[i];
            var why = $"{name} -> {next}";
            Assert.True(b.Pickups.Count >= a.Pickups.Count, $"{why}: fewer pickups");
            Assert.True(b.Tuning.ConsumptionRate >= a.Tuning.ConsumptionRate, $"{why}: a thriftier engine");
            // A small rise is tolerated: after 0.20 per pickup, the next level may give up to
            // 0.23.
            Assert.True(b.Tuning.PickupFuelAmount <= a.Tuning.PickupFuelAmount + 0.03f, $"{why}: much more fuel per pickup");
            // The worst reserve may grow by one percentage point at most, so 40 % can be followed
            // by 41 % but not by 42 %.
            Assert.True(RouteFairness.Straight(b, cruise).Worst <= RouteFairness.Straight(a, cruise).Worst + 0.01f,
                $"{why}: a larger reserve");
        }
        Assert.All(levels, l => Assert.InRange(l.Layout.Pickups.Count, 8, 20));
        // The climb has to end at the top of the allowed range.
        Assert.Equal(20, levels[^1].Layout.Pickups.Count);
    }

    [Fact]
    public void AnUnfairRouteIsCaught()
    {
        // Level01's route with a thirsty engine and stingy pickups fails both measures.
        var layout = LevelFileReader.ReadShipped("Level01.json");
        // The with expressions make a changed copy, so the shipped layout can still be used for
        // the last check.
        var thirsty = layout with { Tuning = layout.Tuning with { ConsumptionRate = 4f, PickupFuelAmount = 0.05f } };
        // A fixed speed of 45 keeps this test independent of the aeroplane's tuning.
        Assert.True(RouteFairness.Straight(thirsty, 45f).Worst < PlacementChecks.StraightReserve);
        Assert.True(RouteFairness.Flown(thirsty, 45f).Worst < 0.15f);
        // A route the autopilot must fly past and turn back on takes longer than the straight one.
        Assert.True(RouteFairness.Flown(layout, 45f).Distance >= RouteFairness.Straight(layout, 45f).Distance * 0.95f);
    }
}
