/*
 * Tests how throttle drives the propeller's look: which blur picture is chosen, when the blurred
 * disc replaces the solid blades and how far the blades turn in a frame. The level arithmetic is
 * checked directly. The rest runs on an aeroplane assembled by Build, which carries both propeller
 * animators, each turning its own object, and hands its parts to the tests through Plane.
 */
using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Content.Tests.Flight;

public class PropellerTests
{
    /// <summary>
    /// The level is the throttle's fraction of the way from 0.25 to 0.5, times the last picture's
    /// index, rounded down. With 4 pictures, 0.45 gives 0.8 * 3 = 2.4, so 2. Above the end it stays
    /// at the last index.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 5, 0)]
    [InlineData(0.375f, 5, 2)]
    [InlineData(0.5f, 5, 4)]
    [InlineData(0.9f, 5, 4)]
    [InlineData(0.3f, 4, 0)]
    [InlineData(0.45f, 4, 2)]
    public void The_blur_level_rises_from_the_blur_start_to_the_last_picture_at_the_blur_end(float throttle, int pictures, int level)
        => Assert.Equal(level, AeroplanePropellerAnimator.BlurLevel(throttle, 0.25f, 0.5f, pictures));

    /// <summary>
    /// The range has no width here, so dividing by it would give no usable fraction; the level is
    /// fixed at 0 instead.
    /// </summary>
    [Fact]
    public void Equal_blur_start_and_end_give_level_zero_above_the_start()
        => Assert.Equal(0, AeroplanePropellerAnimator.BlurLevel(0.6f, 0.5f, 0.5f, 5));

    /// <summary>
    /// Holds the parts a test needs; they are null until the callback in Build has filled them.
    /// </summary>
    private sealed class Plane
    {
        public AeroplaneController Controller = null!;
        public AeroplanePropellerAnimator Animator = null!;
        public SimplePropellerAnimator Simple = null!;
        public Transform Blades = null!;
        public Transform SimpleBlades = null!;
        public MeshRenderer Solid = null!;
        public MeshRenderer Blur = null!;
        public Material Shared = null!;
    }

    private static (LevelFixture, Plane) Build()
    {
        var p = new Plane();
        var fx = new LevelFixture(w =>
        {
            var obj = new SceneObject(w, "Aeroplane");
            obj.AddComponent<RigidBody>().GravityEnabled = false;
            p.Controller = obj.AddComponent<AeroplaneController>();
            // Fast enough for a single Move call to bring the throttle to full.
            p.Controller.m_ThrottleChangeSpeed = 1000f;
            var blades = new SceneObject(w, "Propeller", obj);
            p.Solid = blades.AddComponent<MeshRenderer>();
            var disc = new SceneObject(w, "PropellerBlur", obj);
            disc.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
            p.Blur = disc.AddComponent<MeshRenderer>();
            p.Shared = Material.Of(ShaderNames.Unlit);
            p.Blur.Material = p.Shared;
            p.Animator = obj.AddComponent<AeroplanePropellerAnimator>();
            p.Animator.m_PropellerModel = blades.Transform;
            p.Animator.m_PropellerBlur = disc.Transform;
            p.Animator.m_PropellerBlurTextures = PropellerArt.BlurDiscs;
            p.Blades = blades.Transform;
            var other = new SceneObject(w, "Spinner", obj);
            p.SimpleBlades = other.Transform;
            p.Simple = obj.AddComponent<SimplePropellerAnimator>();
            p.Simple.propellerModel = other.Transform;
            p.Simple.rotateAroundX = true;
        });
        return (fx, p);
    }

    [Fact]
    public void The_blur_disc_moves_under_the_propeller_and_the_first_frame_shows_the_solid_blades()
    {
        var (fx, p) = Build();
        using var _ = fx;
        Assert.Same(p.Blades.SceneObject, p.Blur.SceneObject.Parent);
        // The disc has a new parent but keeps its place in the world.
        Assert.Equal(new Vector3(0, 0, 0.1f), p.Blur.Transform.Position);
        // Both renderers are set the wrong way round, so the frame has to correct them.
        p.Blur.Enabled = true;
        p.Solid.Enabled = false;
        fx.World.Frame(LevelFixture.Dt);
        Assert.True(p.Solid.Enabled);
        Assert.False(p.Blur.Enabled);
    }

    [Fact]
    public void At_full_throttle_the_propeller_turns_two_thousand_degrees_a_frame_behind_the_last_blur_picture()
    {
        var (fx, p) = Build();
        using var _ = fx;
        fx.World.Frame(LevelFixture.Dt);
        fx.Clock.FixedStep = LevelFixture.Dt;
        p.Controller.Move(0, 0, 0, 1, false);
        Assert.Equal(1f, p.Controller.Throttle);

        var before = p.SimpleBlades.LocalRotation;
        var blades = p.Blades.LocalRotation;
        fx.World.Frame(LevelFixture.Dt);
        // Undoing the old rotation leaves the turn of this one frame. 2000 degrees is five full
        // turns plus 200, and a rotation shows just the 200. The absolute dot product accepts both
        // signs, since q and -q are the same rotation.
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), p.SimpleBlades.LocalRotation);
        var expected = Quaternion.CreateFromAxisAngle(WorldAxes.Right, 2000f * Maths.Deg2Rad);
        Assert.True(Maths.Abs(Quaternion.Dot(turned, expected)) > 0.9999f);
        var spun = Quaternion.Concatenate(Quaternion.Inverse(blades), p.Blades.LocalRotation);
        Assert.True(Maths.Abs(Quaternion.Dot(spun, Quaternion.CreateFromAxisAngle(WorldAxes.Up, 2000f * Maths.Deg2Rad))) > 0.9999f);

        Assert.False(p.Solid.Enabled);
        Assert.True(p.Blur.Enabled);
        Assert.Same(PropellerArt.BlurDiscs[^1], p.Blur.Material!.MainTexture);
        // The picture must not land on the material that was handed in, or other renderers using
        // it would show the blur too.
        Assert.Null(p.Shared.MainTexture);
    }
}
