/*
 * Exercises the blast, the launcher that spawns it and the shock wave that triggers its sound, in
 * small worlds stepped by hand. Blast assembles a minimal bomb, usually inside World.Build, and
 * Run advances the clock in quarter-second frames. The expected values come from elapsed game
 * time, so the number and length of frames matter as much as the values set on the components.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Extras;

public class NukeTests
{
    // A quarter second adds up exactly in floats, so 40 s is reached on a known frame.
    private const float Dt = 0.25f;

    /// <summary>
    /// The two curves run in opposite directions so that a check can tell them apart. The tune
    /// callback runs last and can therefore override anything set here.
    /// </summary>
    private static SceneObject Blast(World w, Action<Nuclear_bomb>? tune = null)
    {
        var root = new SceneObject(w, "Blast");
        var wave = new SceneObject(w, "ShockWave", root);
        var light = new SceneObject(w, "Flash", root).AddComponent<Light>();
        light.Type = LightType.Point;
        var bomb = root.AddComponent<Nuclear_bomb>();
        bomb.ShockWaveTransform = wave.Transform;
        bomb.BlastLight = light;
        bomb.LightPower_curve = Curve.Linear(1f, 0f);
        bomb.LightRadius_curve = Curve.Linear(0f, 1f);
        tune?.Invoke(bomb);
        return root;
    }

    private static World NewWorld() => FixturePlugins.NewWorld(log: new Log { ToConsole = false, KeepLines = true });

    /// <summary>
    /// Rounds to whole frames: 10 s gives 40 frames. Pass multiples of Dt, or the time reached
    /// differs from the time asked for.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (var i = 0; i < (int)Maths.Round(seconds / Dt); i++) world.Frame(Dt);
    }

    [Fact]
    public void The_blast_grows_its_wave_runs_its_light_and_goes_on_the_first_frame_past_forty_seconds()
    {
        using var world = NewWorld();
        var blast = world.Build(w => Blast(w));
        var bomb = blast.GetComponent<Nuclear_bomb>()!;
        var light = blast.FindChild("Flash")!.GetComponent<Light>()!;
        var wave = blast.FindChild("ShockWave")!.Transform;

        Run(world, 10f);
        Assert.Equal(new Vector3(10f), wave.LocalScale);
        // Ten seconds of the default 40 give 10 / 40 = 0.25, and the wave has grown by one unit a
        // second.
        Assert.Equal(0.25f, bomb.CurveTime, 5);
        Assert.Equal(64f * 0.75f, light.Intensity, 3);
        // The expected range falls with time although the radius curve rises: at 0.25 that curve
        // gives 0.25, while the range is 2048 * 0.75 = 1536.
        Assert.Equal(2048f * 0.75f, light.Range, 2);

        Run(world, 30f);
        Assert.Equal(40f, bomb.Age);
        Assert.False(blast.IsDestroyed);
        Assert.Equal(0f, light.Range, 3);

        // An age of exactly 40 s still keeps the blast. This frame brings it to 40.25 s, the first
        // value past the limit.
        world.Frame(Dt);
        Assert.True(blast.IsDestroyed);
        Assert.DoesNotContain(blast, world.Roots);
    }

    [Fact]
    public void A_shorter_duration_holds_the_curves_at_their_end_and_the_wave_keeps_growing_until_removal()
    {
        using var world = NewWorld();
        var blast = world.Build(w => Blast(w, b =>
        {
            // The duration only shortens the curves: removal still waits for 40 s, and the wave
            // reaches 5 * 40 = 200 by then.
            b.NukeDuration = 20f;
            b.sizeSpeed = 5f;
        }));
        var bomb = blast.GetComponent<Nuclear_bomb>()!;
        Run(world, 20f);
        Assert.Equal(1f, bomb.CurveTime);
        Run(world, 20f);
        Assert.Equal(1f, bomb.CurveTime);
        Assert.False(blast.IsDestroyed);
        Assert.Equal(200f, bomb.ShockSize, 3);
        world.Frame(Dt);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void A_paused_game_freezes_the_blast()
    {
        using var world = NewWorld();
        var bomb = world.Build(w => Blast(w)).GetComponent<Nuclear_bomb>()!;
        Run(world, 2f);
        world.Clock.TimeScale = 0f;
        // These are 200 frames of zero scaled time, far more than the blast would survive if it
        // counted real time.
        Run(world, 50f);
        Assert.Equal(2f, bomb.Age);
        Assert.False(bomb.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Each_press_of_fire_sets_off_an_independent_blast_where_the_bomb_stands()
    {
        using var world = NewWorld();
        var input = new ManualInputSource();
        world.Input.Source = input;
        var launcher = world.Build(w =>
        {
            var o = new SceneObject(w, "Bomb");
            o.Transform.Position = new Vector3(10, 20, 30);
            var n = o.AddComponent<NukeBomb>();
            n.Prefab = w2 => Blast(w2);
            return n;
        });
        input.SetMouseButton(MouseButton.Left, true);
        world.Frame(Dt);
        input.SetMouseButton(MouseButton.Left, false);
        world.Frame(Dt);
        world.Frame(Dt);
        input.SetMouseButton(MouseButton.Left, true);
        world.Frame(Dt);
        // The button is still down in this second frame, so the count of two below also shows that
        // holding it fires nothing more.
        world.Frame(Dt);

        var blasts = world.FindAll<Nuclear_bomb>();
        Assert.Equal(2, blasts.Count);
        Assert.Equal(2, launcher.BlastCount);
        Assert.All(blasts, b => Assert.Equal(new Vector3(10, 20, 30), b.Transform.Position));
        Assert.True(blasts[0].Age > blasts[1].Age);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("Untagged", false)]
    public void The_shock_wave_sounds_only_for_the_player(string tag, bool plays)
    {
        using var world = NewWorld();
        var (wave, source, plane) = world.Build(w =>
        {
            var o = new SceneObject(w, "ShockWave");
            var c = o.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 5f;
            var s = o.AddComponent<AudioSource>();
            // Five seconds of sound outlast the 0.6 s simulated below, so a clip that was started
            // is still playing at the check.
            s.Clip = new AudioClip("boom", 48000, 1, new float[48000 * 5]);
            var sw = o.AddComponent<ShockWave>();
            sw.shockwaveSound = s;
            var p = new SceneObject(w, "Plane") { Tag = tag };
            p.Transform.Position = new Vector3(0, 0, 50);
            p.AddComponent<SphereCollider>();
            var body = p.AddComponent<RigidBody>();
            body.GravityEnabled = false;
            return (sw, s, p);
        });
        world.Frame(0.02f);
        Assert.False(source.IsPlaying);
        // At 100 units a second the plane covers about 2 units a frame. Thirty frames carry it
        // from z = 50 through the trigger of radius 5 at the origin.
        plane.GetComponent<RigidBody>()!.LinearVelocity = new Vector3(0, 0, -100);
        for (var i = 0; i < 30; i++) world.Frame(0.02f);
        Assert.Equal(plays, source.IsPlaying);
    }
}
