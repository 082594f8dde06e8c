/*
 * Tests the fuel tank: when it drains, when it reports low and empty, and how pickups and revives
 * refill it. Build makes a scene with a SettableFuel, and LevelTestScene.Roll then takes the
 * aeroplane on and off the platform, which publishes the take-off that starts the drain. From
 * there a full tank of 1 loses 0.01 a second, reaching the low line of 0.25 after 75 seconds and
 * empty after 100. Tests read fuelAmount and ask the fixture how often and when an event was
 * raised.
 */
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

public class FuelControllerTests
{
    private int _emptyHeard;

    private void OnEmpty() => _emptyHeard++;

    /// <summary>
    /// Internal rather than private because Refill.Give, itself internal, has it in its signature.
    /// </summary>
    internal sealed class Scene
    {
        public SettableFuel Fuel = null!;
        public TakeOffPublisher Plane = null!;
        public SceneObject Platform = null!;
        public PickupSphere[] Pickups = Array.Empty<PickupSphere>();
        public RevivePermissionProvider Revive = null!;
        public SceneObject Player = null!;
    }

    private static (LevelFixture, Scene) Build(int pickups = 3, Action<SettableFuel>? tune = null)
    {
        var s = new Scene();
        var f = new LevelFixture(w =>
        {
            s.Fuel = new SceneObject(w, "Fuel").AddComponent<SettableFuel>();
            // Tuning comes right after the component is added and before the first frame, so the
            // drain never runs on the untuned values.
            tune?.Invoke(s.Fuel);
            s.Plane = LevelTestScene.Aeroplane(w);
            s.Player = s.Plane.SceneObject;
            s.Platform = LevelTestScene.Platform(w);
            s.Pickups = Enumerable.Range(0, pickups).Select(i => LevelTestScene.Pickup(w, "Pickup" + i)).ToArray();
            s.Revive = new SceneObject(w, "Revive").AddComponent<RevivePermissionProvider>();
        });
        f.Run(0.1f);
        return (f, s);
    }

    [Fact]
    public void FullTankGoesLowAt75AndEmptyAt100SecondsAfterTakeOffOnce()
    {
        var (f, s) = Build();
        // The subscription is part of the setup: as the next test shows, a tank whose empty event
        // has no listener goes on draining below zero. The event is static, so the finally block
        // must unsubscribe or later tests would have a listener too.
        FuelController.OnFuelEmptyEvent += OnEmpty;
        _emptyHeard = 0;
        try
        {
            Assert.Equal(1f, s.Fuel.fuelAmount);
            f.Run(5f);
            Assert.Equal(1f, s.Fuel.fuelAmount);
            LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
            var takeOff = f.FirstTime("OnTakeOffEvent");
            f.Run(130f);
            Assert.Equal(1, f.Count("OnFuelLowEvent"));
            Assert.Equal(1, f.Count("OnFuelEmptyEvent"));
            Assert.Equal(1, _emptyHeard);
            Assert.InRange(f.FirstTime("OnFuelLowEvent") - takeOff, 74.9, 75.1);
            Assert.InRange(f.FirstTime("OnFuelEmptyEvent") - takeOff, 99.9, 100.1);
            // Draining stopped in the frame of the empty transition.
            Assert.False(s.Fuel.IsConsuming);
            // The last draining frame may overshoot zero a little, hence the small negative
            // allowance.
            Assert.InRange(s.Fuel.fuelAmount, -0.001f, 0f);
            f.Run(60f);
            Assert.Equal(1, f.Count("OnFuelLowEvent"));
        }
        finally
        {
            FuelController.OnFuelEmptyEvent -= OnEmpty;
            f.Dispose();
        }
    }

    [Fact]
    public void WithoutAnEmptyListenerTheTankDrainsOnBelowZero()
    {
        var (f, s) = Build(tune: fuel => fuel.consumptionRate = 10f);
        using (f)
        {
            LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
            f.Run(12f);
            Assert.Equal(0, f.Count("OnFuelEmptyEvent"));
            Assert.True(s.Fuel.IsConsuming);
            // Twelve seconds must take more than 1.15 from the full tank, which fits a rate of 10
            // meaning a tenth of a tank each second.
            Assert.True(s.Fuel.fuelAmount < -0.15f);
        }
    }

    /// <summary>A way to refill the tank: a pickup flown through, or a granted revive.</summary>
    public sealed class Refill
    {
        private readonly string _name;

        private Refill(string name, Action<Scene> give) => (_name, Give) = (name, give);

        internal Action<Scene> Give { get; }

        internal static Refill Pickup { get; } = new("pickup", s => s.Pickups[0].HandleEntered(s.Player));

        internal static Refill Revive { get; } = new("revive", s => s.Revive.GrantRevive());

        /// <summary>
        /// Gives the theory rows a readable name in the test results.
        /// </summary>
        public override string ToString() => _name;
    }

    // Start fuel, refill, revive amount, fuel after the refill, low event expected after the next drop below the line.
    public static TheoryData<float, Refill, float, float, bool> Refills => new()
    {
        { 0.2f, Refill.Pickup, 0.5f, 0.45f, true },
        { 0.0f, Refill.Pickup, 0.5f, 0.25f, true },
        { 0.2f, Refill.Revive, 0.5f, 0.5f, true },
        { 0.2f, Refill.Revive, 0.25f, 0.25f, false },
    };

    /// <summary>
    /// A pickup adds 0.25 to what is left, so 0.2 becomes 0.45; a revive sets the tank to its
    /// amount whatever was left. Rows two and four both end at exactly 0.25, yet only the pickup
    /// re-arms the low event there; a revive has to go above the line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refills))]
    public void ARefillReArmsTheLowEventOnlyFromTheLine(float start, Refill refill, float reviveAmount, float expected, bool lowAgain)
    {
        var (f, s) = Build(tune: fuel => fuel.reviveFuelAmount = reviveAmount);
        using (f)
        {
            LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
            // The first low event has to fire before the refill. The exact start value is set
            // again afterwards, since the run has drained a little.
            s.Fuel.Set(start + 0.001f);
            f.Run(0.2f);
            Assert.Equal(1, f.Count("OnFuelLowEvent"));
            s.Fuel.Set(start);
            refill.Give(s);
            Assert.Equal(expected, s.Fuel.fuelAmount, 4);
            // Thirty seconds take 0.3, which brings each row below the line again: 0.45 falls to
            // 0.15 and 0.5 to 0.2.
            f.Run(30f);
            Assert.Equal(lowAgain ? 2 : 1, f.Count("OnFuelLowEvent"));
        }
    }

    [Fact]
    public void PickupsBeforeTakeOffAreBankedAndPausingStopsTheDrain()
    {
        var (f, s) = Build();
        using (f)
        {
            s.Pickups[0].HandleEntered(s.Player);
            s.Pickups[1].HandleEntered(s.Player);
            // Two pickups of 0.25 on a full tank make 1.5: the amount is not capped at 1.
            Assert.Equal(1.5f, s.Fuel.fuelAmount, 4);
            LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
            f.Run(10f);
            Assert.Equal(1.4f, s.Fuel.fuelAmount, 2);
            var before = s.Fuel.fuelAmount;
            f.Clock.TimeScale = 0f;
            f.Run(30f);
            Assert.Equal(before, s.Fuel.fuelAmount);
            f.Clock.TimeScale = 1f;
            // A second take-off while draining changes nothing.
            LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
            // The two seconds of this roll cost 0.02 at the normal rate. A second drain started by
            // the take-off would have taken more.
            Assert.Equal(before - 0.02f, s.Fuel.fuelAmount, 3);
        }
    }

    [Fact]
    public void ADisabledFuelModelStopsDrainingAndListening()
    {
        var (f, s) = Build();
        using (f)
        {
            LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
            s.Fuel.Enabled = false;
            var before = s.Fuel.fuelAmount;
            // Would add 0.25 if the disabled model were still listening.
            s.Pickups[0].HandleEntered(s.Player);
            f.Run(5f);
            Assert.Equal(before, s.Fuel.fuelAmount);
        }
    }
}
