/*
 * Follows the camera's colour saturation as SaturationController turns a grey world to full colour
 * after take-off. Build places both components and runs one frame so that they are started; each
 * test then takes off and samples saturation against game time.
 */
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Presentation;

public class SaturationTests
{
    private static (LevelFixture, ColourCorrection, SaturationController) Build(float saturation)
    {
        ColourCorrection cc = null!;
        SaturationController sat = null!;
        var fx = new LevelFixture(w =>
        {
            cc = new SceneObject(w, "Main Camera").AddComponent<ColourCorrection>();
            cc.saturation = saturation;
            sat = new SceneObject(w, "Saturation").AddComponent<SaturationController>();
        });
        fx.World.Frame(LevelFixture.Dt);
        return (fx, cc, sat);
    }

    [Fact]
    public void The_grey_world_turns_to_full_colour_from_half_a_second_after_take_off()
    {
        var (fx, cc, _) = Build(0f);
        using var _fx = fx;
        PresentationScene.TakeOff(fx);
        var t0 = fx.Clock.Time;
        fx.RunUntil(() => fx.Clock.Time - t0 >= 0.45);
        Assert.Equal(0f, cc.saturation);
        fx.RunUntil(() => fx.Clock.Time - t0 >= 0.5 + 0.5 / 1.2);
        Assert.InRange(cc.saturation, 0.45f, 0.55f);
        // The curve is eased, not straight. At 1.2 per second the progress here is 0.74 x 1.2 =
        // 0.89, below the range asked for, while smoothstep of 0.89 gives about 0.97.
        fx.RunUntil(() => fx.Clock.Time - t0 >= 1.24);
        Assert.InRange(cc.saturation, 0.95f, 0.99f);
        fx.RunUntil(() => fx.Clock.Time - t0 >= 1.32);
        Assert.Equal(1f, cc.saturation);
    }

    /// <summary>
    /// A start of 0.5 drops to 0 on the first step, whereas 0.995 counts as coloured and goes to 1.
    /// </summary>
    [Theory]
    [InlineData(0.995f, 1f)]
    [InlineData(0.5f, 0f)]
    public void The_fade_always_starts_from_grey_unless_the_scene_is_already_in_colour(float start, float firstStep)
    {
        var (fx, cc, _) = Build(start);
        using var _fx = fx;
        PresentationScene.TakeOff(fx);
        var t0 = fx.Clock.Time;
        fx.RunUntil(() => fx.Clock.Time - t0 >= 0.5 + 1e-4);
        Assert.Equal(firstStep, cc.saturation, 2);
    }

    [Fact]
    public void Once_disabled_and_enabled_again_it_no_longer_reacts_to_take_off()
    {
        var (fx, cc, sat) = Build(0f);
        using var _fx = fx;
        // No frame passes between the two, so the toggle alone must end the reaction; 2 s is
        // longer than the whole fade.
        sat.Enabled = false;
        sat.Enabled = true;
        PresentationScene.TakeOff(fx);
        fx.Run(2f);
        Assert.Equal(0f, cc.saturation);
    }
}
