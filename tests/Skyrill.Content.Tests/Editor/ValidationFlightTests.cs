/*
 * Flies the shipped Level01, and copies of it spoiled on purpose, through ValidationFlight and
 * checks the state, message and proof that come out. RunToEnd carries a flight to its result in
 * one call, while Pump moves it on step by step and leaves room to cancel. Proven holds a level
 * only after a pass, so the flight short of fuel and the cancelled one must leave it null.
 */
using System.Diagnostics;
using System.Numerics;
using Skyrill.Content.Editor;
using Skyrill.Content.Levels;
using Xunit.Abstractions;

namespace Skyrill.Content.Tests.Editor;

/// <summary>The autopilot's proof of a level: a fair level passes with medal times from its flight, an unfair one is refused and says
/// why.</summary>
public class ValidationFlightTests(ITestOutputHelper output)
{
    /// <summary>
    /// Shared so that the flight and the later IsProven check use the same key; a LevelProof made
    /// from other key bytes must reject the flight's result.
    /// </summary>
    private static readonly LevelProof Proof = new(new byte[32]);

    [Fact]
    public void A_fair_level_passes_with_medal_times_from_its_flight_and_a_proof()
    {
        var layout = LevelFileReader.ReadShipped("Level01.json");
        using var flight = new ValidationFlight(layout, Proof) { FramesPerStep = 600 };
        var clock = Stopwatch.StartNew();
        Assert.Equal(ValidationState.Passed, flight.RunToEnd());
        output.WriteLine($"{flight.Message} in {clock.Elapsed.TotalSeconds:0.0} s real for {flight.Seconds:0.0} s of flight");
        Assert.InRange(flight.Seconds, 40f, 120f);
        Assert.True(flight.WorstFuel >= ValidationFlight.MinimumReserve);
        var proven = flight.Proven!;
        Assert.True(Proof.IsProven(proven));
        Assert.False(new LevelProof(Enumerable.Repeat((byte)7, 32).ToArray()).IsProven(proven));
        Assert.Equal(ValidationFlight.MedalsFor(flight.Seconds), proven.Medals);
        // The autopilot's own time must fall strictly between gold and silver, so gold asks for a
        // faster flight than the one that proved the level.
        Assert.True(proven.Medals.Gold < flight.Seconds && flight.Seconds < proven.Medals.Silver);
        Assert.Equal(1f, flight.Progress);
    }

    [Fact]
    public void A_level_whose_fuel_runs_out_is_refused()
    {
        var layout = LevelFileReader.ReadShipped("Level01.json");
        // Faster burning and small refills, set on a copy of the layout, pull the tank under the
        // reserve before the course is finished.
        var thirsty = layout with { Tuning = layout.Tuning with { ConsumptionRate = 4f, PickupFuelAmount = 0.05f } };
        using var flight = new ValidationFlight(thirsty, Proof) { FramesPerStep = 600 };
        Assert.Equal(ValidationState.Failed, flight.RunToEnd());
        Assert.Contains("tank fell under 15 %", flight.Message);
        Assert.Null(flight.Proven);
        Assert.True(flight.Progress < 1f);
    }

    [Fact]
    public void A_level_with_a_ring_inside_a_hill_is_refused_naming_the_ring()
    {
        var layout = LevelFileReader.ReadShipped("Level01.json");
        var field = LevelGround.Heights(layout);
        // Index 4 is the ring that the message calls Ring 5, because the message counts from one.
        var p = layout.Pickups[4];
        var buried = layout with
        {
            Pickups = layout.Pickups.Select((q, i) => i == 4 ? new Vector3(p.X, field.HeightAt(p.X, p.Z) - 5f,
            p.Z) : q).ToList()
        };
        using var flight = new ValidationFlight(buried, Proof);
        Assert.Equal(ValidationState.Failed, flight.RunToEnd());
        Assert.Contains("Ring 5 dips", flight.Message);
        Assert.Contains("into the ground", flight.Message);
    }

    [Fact]
    public void A_flight_stepped_on_the_worker_can_be_cancelled()
    {
        using var flight = new ValidationFlight(LevelFileReader.ReadShipped("Level01.json"), Proof) { FramesPerStep = 30 };
        for (var i = 0; i < 5; i++) flight.Pump();
        Assert.Equal(ValidationState.Running, flight.State);
        flight.Cancel();
        // The state is read after a few more pumps, so the cancellation need not show at once.
        for (var i = 0; i < 3; i++) flight.Pump();
        Assert.Equal(ValidationState.Cancelled, flight.State);
        Assert.Null(flight.Proven);
    }
}
