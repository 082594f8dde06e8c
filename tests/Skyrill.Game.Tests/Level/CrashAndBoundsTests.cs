/*
 * Checks how the aeroplane reacts to impacts and to leaving the level's bounds, by calling the
 * handlers directly with chosen objects and impulses instead of staging collisions. Build
 * assembles the scene in the LevelFixture callback, lets it run briefly, then moves the plane away
 * from its start so that a reset shows as a jump back. The fixture drives time and must be
 * disposed by the test that asked for it. With bloom present a reset for leaving the bounds waits
 * for the glare; without it the reset comes in the next frame.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

public class CrashAndBoundsTests
{
    /// <summary>
    /// Filled in by the callback in Build, so the fields are usable only after it returns. Noise
    /// and Bloom stay null when the scene is built without effects.
    /// </summary>
    private sealed class Scene
    {
        public SceneObject Plane = null!;
        public CrashController Crash = null!;
        public LevelBroundsTracker Bounds = null!;
        public TransformResetter Resetter = null!;
        public FilmNoise? Noise;
        public Bloom? Bloom;
        public SceneObject Rock = null!;
        public SceneObject Platform = null!;
        public SceneObject Trails = null!;
    }

    [Fact]
    public void WithoutBloomLeavingTheLevelResetsInTheNextFrame()
    {
        var (f, s) = Build(effects: false);
        using (f)
        {
            var a = new SceneObject(f.World, "BoundsA") { Tag = "Bounds" };
            s.Bounds.HandleEntered(a);
            s.Bounds.HandleExited(a);
            // Leaving only asks for the reset: the count is still 0 when the call returns and
            // becomes 1 in the following frame.
            Assert.Equal(0, s.Resetter.ResetCount);
            f.World.Frame(LevelFixture.Dt);
            Assert.Equal(1, s.Resetter.ResetCount);
        }
    }

    private static (LevelFixture, Scene) Build(bool effects = true)
    {
        var s = new Scene();
        var f = new LevelFixture(w =>
        {
            if (effects)
            {
                var cam = new SceneObject(w, "Camera");
                s.Bloom = cam.AddComponent<Bloom>();
                s.Bloom.intensity = 0.5f;
                s.Bloom.threshold = 0.7f;
                s.Noise = cam.AddComponent<FilmNoise>();
                // Starts off, so that finding it on after an impact proves the hit switched it on.
                s.Noise.Enabled = false;
            }
            s.Plane = new SceneObject(w, "Aeroplane") { Tag = Tags.Player };
            s.Plane.Transform.Position = new Vector3(0, 2, 0);
            s.Crash = s.Plane.AddComponent<CrashController>();
            s.Bounds = s.Plane.AddComponent<LevelBroundsTracker>();
            s.Bounds.levelBoundsTag = "Bounds";
            s.Resetter = s.Plane.AddComponent<TransformResetter>();
            s.Trails = new SceneObject(w, "Trails", s.Plane);
            s.Plane.AddComponent<AirplaneTrails>().trailsContainer = s.Trails;
            s.Rock = new SceneObject(w, "Rock");
            s.Platform = LevelTestScene.Platform(w);
        });
        // The scene must run before the plane is moved: the start the resetter goes back to is (0,
        // 2, 0), not the (100, 50, 100) set below.
        f.Run(0.1f);
        s.Plane.Transform.Position = new Vector3(100, 50, 100);
        return (f, s);
    }

    /// <summary>
    /// Impulse 5 is no hit and 10 is a hit but no crash, so both limits are exclusive; 12 against
    /// the rock is both. The platform rows count no hit even at 12, yet that impulse still crashes.
    /// </summary>
    [Theory]
    [InlineData("rock", 7f, 1, 0)]
    [InlineData("rock", 12f, 1, 1)]
    [InlineData("rock", 5f, 0, 0)]
    [InlineData("rock", 10f, 1, 0)]
    [InlineData("platform", 7f, 0, 0)]
    [InlineData("platform", 12f, 0, 1)]
    public void ImpactsAreHitsAndCrashesByStrictThresholds(string what, float impulse, int hits, int crashes)
    {
        var (f, s) = Build();
        using (f)
        {
            s.Crash.HandleImpact(what == "rock" ? s.Rock : s.Platform, impulse);
            Assert.Equal(hits, s.Crash.HitCount);
            Assert.Equal(crashes, s.Crash.CrashCount);
            Assert.Equal(hits > 0, s.Noise!.Enabled);
            Assert.Equal(crashes == 0, s.Trails.ActiveSelf);
            // A crash resets the plane after a delay: it has not moved at 0.35 seconds and is back
            // at its start by 0.45. Without a crash it stays where it was.
            f.Run(0.35f);
            Assert.Equal(new Vector3(100, 50, 100), s.Plane.Transform.Position);
            f.Run(0.1f);
            Assert.Equal(crashes > 0 ? new Vector3(0, 2, 0) : new Vector3(100, 50, 100), s.Plane.Transform.Position);
        }
    }

    [Fact]
    public void TwoHitsHalfASecondApartEachSwitchTheFilmNoiseOffASecondLater()
    {
        var (f, s) = Build();
        using (f)
        {
            s.Crash.HandleImpact(s.Rock, 6f);
            f.Run(0.5f);
            s.Crash.HandleImpact(s.Rock, 6f);
            f.Run(0.55f);
            // This is 1.05 seconds after the first hit and 0.55 after the second. The noise is
            // already off, so the first hit's second ends it and the later hit does not extend it.
            Assert.False(s.Noise!.Enabled);
            // Still off after the second routine ends too.
            f.Run(0.5f);
            Assert.False(s.Noise.Enabled);
            Assert.Equal(2, s.Crash.HitCount);
        }
    }

    [Fact]
    public void LeavingOneOfTwoOverlappingVolumesDoesNothingLeavingTheLastFlashesAndResets()
    {
        var (f, s) = Build();
        using (f)
        {
            var a = new SceneObject(f.World, "BoundsA") { Tag = "Bounds" };
            var b = new SceneObject(f.World, "BoundsB") { Tag = "Bounds" };
            var other = new SceneObject(f.World, "Pickup");
            s.Bounds.HandleEntered(a);
            s.Bounds.HandleEntered(b);
            s.Bounds.HandleEntered(other);
            s.Bounds.HandleExited(other);
            s.Bounds.HandleExited(a);
            // The two tagged volumes raised the count to 2 and leaving one brings it to 1. The
            // untagged pickup changed it neither on entry nor on exit.
            Assert.Equal(1, s.Bounds.SensorsCount);
            Assert.Equal(0, s.Bounds.AbandonCount);
            var left = f.Clock.Time;
            s.Bounds.HandleExited(b);
            Assert.Equal(1, s.Bounds.AbandonCount);
            Assert.False(s.Trails.ActiveSelf);
            // Flying back in during the glare-up changes nothing.
            f.Run(0.5f);
            s.Bounds.HandleEntered(a);
            var resetAt = -1.0;
            var peak = 0f;
            // The condition doubles as a probe: on each check it records the highest bloom and the
            // time of the first reset. Asking for a reset as well keeps the resting intensity of
            // 0.5 from ending the wait too early.
            f.RunUntil(() =>
            {
                peak = Math.Max(peak, s.Bloom!.intensity);
                if (resetAt < 0 && s.Resetter.ResetCount > 0) resetAt = f.Clock.Time;
                return s.Bloom!.intensity == 0.5f && resetAt > 0;
            }, 5f);
            // Measured from the exit, so it includes the 0.5 seconds run before the probe. The
            // glare then needs another 0.7 to 0.9 seconds to fade back to rest.
            Assert.InRange(resetAt - left, 1.4, 1.7);
            Assert.InRange(peak, 2.1f, 2.5f);
            Assert.InRange(f.Clock.Time - resetAt, 0.7, 0.9);
            Assert.Equal(0.7f, s.Bloom!.threshold);
            Assert.Equal(new Vector3(0, 2, 0), s.Plane.Transform.Position);
            Assert.Equal(1, s.Bounds.AbandonCount);
        }
    }
}
