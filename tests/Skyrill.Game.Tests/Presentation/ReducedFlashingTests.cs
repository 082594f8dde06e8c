/*
 * Measures how much the reduced flashing preference softens each kind of flash: glow from pickups,
 * completion and leaving the level, a bomb's light, and crash film grain. Build stores the
 * preference and then creates the camera effects, aeroplane and two pickups. A Flash pairs a
 * resting reading with an action that sets the flash off and returns its peak. The theory runs
 * that pair in two separate worlds, preference off and on, and compares the rises above rest; a
 * further test covers repeated crash bursts.
 */
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Presentation;

public class ReducedFlashingTests
{
    /// <summary>A level fixture with a glow and film noise on the camera, an aeroplane and pickups.</summary>
    public sealed class Scene
    {
        public Bloom Bloom = null!;
        public FilmNoise Noise = null!;
        public SceneObject Plane = null!;
        public PickupSphere[] Pickups = null!;
    }

    /// <summary>
    /// The preference is written before any component is added, so nothing can read the other
    /// setting first. The short run at the end lets the scene settle before a resting level is
    /// taken.
    /// </summary>
    private static (LevelFixture F, Scene S) Build(bool reduced)
    {
        var s = new Scene();
        var f = new LevelFixture(w =>
        {
            ReducedFlashing.Set(w.Prefs, reduced);
            var cam = new SceneObject(w, "Camera");
            s.Bloom = cam.AddComponent<Bloom>();
            s.Bloom.intensity = 0.2f;
            s.Bloom.threshold = 0.8f;
            s.Noise = cam.AddComponent<FilmNoise>();
            // The noise starts switched off, so finding it enabled later shows that the crash
            // burst did it.
            s.Noise.Enabled = false;
            new SceneObject(w, "Progress").AddComponent<GameProgressTracker>();
            new SceneObject(w, "Complete").AddComponent<LevelCompleteController>();
            s.Plane = new SceneObject(w, "Aeroplane") { Tag = Tags.Player };
            s.Plane.AddComponent<CrashController>();
            var bounds = s.Plane.AddComponent<LevelBroundsTracker>();
            bounds.levelBoundsTag = "Bounds";
            s.Plane.AddComponent<TransformResetter>();
            s.Pickups = new[] { LevelTestScene.Pickup(w, "A"), LevelTestScene.Pickup(w, "B") };
        }, "Next");
        f.Run(0.1f);
        return (f, s);
    }

    /// <summary>The largest value <paramref name="probe"/> reads over <paramref name="seconds"/> of real time.</summary>
    private static float PeakOver(LevelFixture f, float seconds, Func<float> probe)
    {
        // The first reading comes before any frame, so a flash that is at its highest at once
        // still counts. Time is measured on the real clock, which keeps the loop ending even if a
        // flash slows or stops game time.
        var peak = probe();
        var until = f.Clock.RealTime + seconds;
        while (f.Clock.RealTime < until)
        {
            f.World.Frame(LevelFixture.Dt);
            peak = Math.Max(peak, probe());
        }
        return peak;
    }

    /// <summary>
    /// One kind of flash: what its probe reads before it (null when the burst itself sets the
    /// level, as the crash grain does) and the peak once it is set off.
    /// </summary>
    public sealed class Flash
    {
        internal Flash(Func<Scene, float>? resting, Func<LevelFixture, Scene, float> peak) => (Resting, Peak) = (resting, peak);

        internal Func<Scene, float>? Resting { get; }

        internal Func<LevelFixture, Scene, float> Peak { get; }
    }

    /// <summary>
    /// The actions hold no state between runs; each receives the fixture and scene it is to act on,
    /// so one Flash can serve both the full and the softened world.
    /// </summary>
    public static TheoryData<Named<Flash>> Flashes => new()
    {
        new Named<Flash>("pickup flash", new(s => s.Bloom.intensity, (f, s) =>
        {
            s.Pickups[0].HandleEntered(s.Plane);
            return s.Bloom.intensity;
        })),
        new Named<Flash>("completion glare", new(s => s.Bloom.intensity, (f, s) =>
        {
            s.Pickups[0].HandleEntered(s.Plane);
            // The wait lets the first pickup's own flash pass, so that the peak measured next
            // belongs to collecting the second and last pickup.
            f.Run(1.5f);
            s.Pickups[1].HandleEntered(s.Plane);
            return PeakOver(f, 4f, () => s.Bloom.intensity);
        })),
        new Named<Flash>("leaving the level", new(s => s.Bloom.intensity, (f, s) =>
        {
            var edge = new SceneObject(f.World, "Edge") { Tag = "Bounds" };
            var tracker = s.Plane.GetComponent<LevelBroundsTracker>()!;
            // Entering comes first so that the tracker has a bounds object to leave; both calls
            // happen without a frame between them.
            tracker.HandleEntered(edge);
            tracker.HandleExited(edge);
            return PeakOver(f, 3f, () => s.Bloom.intensity);
        })),
        new Named<Flash>("bomb blast light", new(_ => 0f, (f, s) =>
        {
            var bomb = new SceneObject(f.World, "Blast").AddComponent<Nuclear_bomb>();
            bomb.BlastLight = bomb.SceneObject.AddComponent<Light>();
            return PeakOver(f, 0.5f, () => bomb.BlastLight.Intensity);
        })),
        new Named<Flash>("crash film grain", new(null, (f, s) =>
        {
            s.Plane.GetComponent<CrashController>()!.HandleImpact(new SceneObject(f.World, "Rock"), 6f);
            f.Run(0.2f);
            Assert.True(s.Noise.Enabled);
            return s.Noise.grainIntensity;
        })),
    };

    [Theory]
    [MemberData(nameof(Flashes))]
    public void Reduced_flashing_keeps_a_quarter_of_each_flash(Named<Flash> flash)
    {
        // Subtracting the resting level matters because the glow rests at 0.2 and only the part
        // above it is softened. A glow going from 0.2 to 1.0 counts as 0.8, and one going from 0.2
        // to 0.4 as 0.2, a ratio of 0.25. Without a resting probe the rest is taken as 0.
        float Swing(bool reduced)
        {
            var (f, s) = Build(reduced);
            using (f)
            {
                var rest = flash.Value.Resting?.Invoke(s) ?? 0f;
                return flash.Value.Peak(f, s) - rest;
            }
        }
        var full = Swing(false);
        var soft = Swing(true);
        // Guards the division below: with no full flash the ratio would mean nothing.
        Assert.True(full > 0.1f, $"{flash}: the flash itself is there ({full})");
        Assert.InRange(soft / full, ReducedFlashing.Share - 0.02f, ReducedFlashing.Share + 0.02f);
    }

    [Fact]
    public void Softened_film_noise_drops_its_scratches_and_overlapping_bursts_do_not_soften_twice()
    {
        var (f, s) = Build(reduced: true);
        using (f)
        {
            var crash = s.Plane.GetComponent<CrashController>()!;
            var rock = new SceneObject(f.World, "Rock");
            crash.HandleImpact(rock, 6f);
            // The second impact comes half a second after the first, while its burst is still on.
            // Softening must start from the scene's own grain of 0.35; starting from the already
            // softened value would apply the share twice.
            f.Run(0.5f);
            crash.HandleImpact(rock, 6f);
            f.Run(0.2f);
            Assert.Equal((0.35f * ReducedFlashing.Share, 0f), (s.Noise.grainIntensity, s.Noise.scratchIntensity));
            // Switched off again: the next burst has the scene's full grain and scratches.
            ReducedFlashing.Set(f.World.Prefs, false);
            // The earlier burst has to run out before the next impact, so that the new one takes
            // up the changed preference.
            f.Run(1.5f);
            crash.HandleImpact(rock, 6f);
            f.Run(0.2f);
            Assert.Equal((0.35f, 0.6f), (s.Noise.grainIntensity, s.Noise.scratchIntensity));
        }
    }
}
