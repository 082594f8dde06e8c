/*
 * Flies the game's Level01 and reads component values to see what the camera, wind, rings and
 * engine do. Flying writes the three options, builds the scene, clicks play and waits until the
 * plane is past 95% of its top speed; the crash, wind and ring tests start from there. The engine
 * test builds the level itself because it needs readings at rest first. Crashes and ring pickups
 * are set off by calling their handlers, so no collision has to be flown.
 */
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Content.Tests.Presentation;

/// <summary>The feel of a flight in the game's own Level01: camera, wind, rings, engine; and the options that hold them.</summary>
public class FlightFeelTests
{
    /// <summary>
    /// Returns a fixture already at speed, which the caller disposes. The prefs are written before
    /// Build so that the scene's components start with the options in force, and the last second
    /// lets the speed effects settle.
    /// </summary>
    private static LevelFixture Flying(bool shake = true, bool speedEffects = true, bool reduced = false)
    {
        var build = GameBuild.Create();
        var f = new LevelFixture(w =>
        {
            w.Prefs.SetInt(Assists.CameraShakeKey, shake ? 1 : 0);
            w.Prefs.SetInt(Assists.SpeedEffectsKey, speedEffects ? 1 : 0);
            w.Prefs.SetInt(ReducedFlashing.Key, reduced ? 1 : 0);
            build[build.IndexOf("Level01")].Build(w);
        });
        f.Run(3f);
        f.World.ClickNamed("PlayButton");
        var plane = f.World.FindFirst<AeroplaneController>()!;
        f.RunUntil(() => plane.ForwardSpeed > plane.MaxSpeed * 0.95f, 60f);
        f.Run(1f);
        return f;
    }

    [Theory]
    [InlineData(true, false, 0.45f)]
    [InlineData(true, true, 0.22f)]
    [InlineData(false, false, 0f)]
    public void A_crash_shakes_the_camera_unless_camera_shake_is_off_and_reduced_flashing_halves_it(bool shake, bool reduced,
        float strength)
    {
        using var f = Flying(shake: shake, reduced: reduced);
        var feel = f.World.FindFirst<CameraFeel>()!;
        var camera = feel.Transform;
        var rest = camera.LocalPosition;
        var crash = f.World.FindFirst<CrashController>()!;
        // Just over crashImpulse, so the hit counts as a crash whatever that threshold is set to.
        crash.HandleImpact(f.World.FindFirst<PickupSphere>()!.SceneObject, crash.crashImpulse + 1f);
        var largest = 0f;
        // Takes ten samples 0.02 s apart and keeps the largest offset, since a shake can swing
        // back through the rest position and a single reading might catch it there.
        for (var i = 0; i < 10; i++)
        {
            f.Run(0.02f);
            largest = Math.Max(largest, (camera.LocalPosition - rest).Length());
        }
        // For a strength of 0.45 the offset must lie between 0.18 and 0.676; for 0 the added 0.001
        // leaves room only for rounding.
        Assert.InRange(largest, strength * 0.4f, strength * 1.5f + 0.001f);
        f.Run(1.5f);
        Assert.InRange((camera.LocalPosition - rest).Length(), 0f, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Near_top_speed_wind_streaks_show_and_the_view_widens_unless_speed_effects_are_off(bool speedEffects)
    {
        using var f = Flying(speedEffects: speedEffects);
        var streaks = f.World.FindFirst<WindStreaks>()!;
        var camera = Camera.Main(f.World)!;
        // Comparing with the flag tests both ways: with effects on the strength must pass 0.1,
        // with them off it must not.
        Assert.Equal(speedEffects, streaks.Strength > 0.1f);
        Assert.Equal(speedEffects, streaks.streaks[0].SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(speedEffects, camera.FieldOfView > 66f);
    }

    [Fact]
    public void Rings_in_quick_succession_chime_higher_each_time_and_a_pause_starts_the_scale_again_and_each_bursts()
    {
        using var f = Flying();
        var taken = f.World.FindFirst<RingTaken>()!;
        var player = f.World.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponentsInChildren<Collider>()
            .First(c => c.SceneObject.HasTag(Tags.Player)).SceneObject;
        var pickups = f.World.FindAll<PickupSphere>().ToList();
        var pitches = new List<float>();
        foreach (var i in new[] { 0, 1, 2 })
        {
            pickups[i].HandleEntered(player);
            pitches.Add(pickups[i].SceneObject.GetComponentInParent<AudioSource>()!.Pitch);
            Assert.Contains(taken.bursts, b => b.ActiveSelf);
            f.Run(1f);
        }
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], string.Join(", ", pitches));
        // Together with the second run after the third ring this makes a gap of four seconds, long
        // enough to end the bursts and drop the pitch back to 1.
        f.Run(3f);
        Assert.DoesNotContain(taken.bursts, b => b.ActiveSelf);
        pickups[3].HandleEntered(player);
        Assert.Equal(1f, pickups[3].SceneObject.GetComponentInParent<AudioSource>()!.Pitch);
    }

    [Fact]
    public void The_engine_follows_the_throttle_the_wind_the_speed_and_both_fall_silent_under_a_pause()
    {
        var build = GameBuild.Create();
        using var f = new LevelFixture(w => build[build.IndexOf("Level01")].Build(w));
        f.Run(3f);
        var sounds = f.World.FindFirst<FlightSounds>()!;
        var (idlePitch, idleWind) = (sounds.engine!.Pitch, sounds.wind!.Volume);
        Assert.True(sounds.engine.IsPlaying || sounds.engine.Loop);
        f.World.ClickNamed("PlayButton");
        var plane = f.World.FindFirst<AeroplaneController>()!;
        f.RunUntil(() => plane.ForwardSpeed > plane.MaxSpeed * 0.9f, 60f);
        Assert.True(sounds.engine.Pitch > idlePitch + 0.3f, $"engine pitch {sounds.engine.Pitch} against {idlePitch} at rest");
        Assert.True(sounds.wind.Volume > idleWind + 0.2f, $"wind {sounds.wind.Volume} against {idleWind} at rest");
        f.World.FindFirst<PauseController>()!.Pause();
        f.Run(0.5f);
        Assert.Equal((0f, 0f), (sounds.engine.Volume, sounds.wind.Volume));
    }
}
