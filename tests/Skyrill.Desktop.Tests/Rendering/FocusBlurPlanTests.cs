/*
 * Checks FocusBlurPlan.For from both sides: inputs that must give null, then inputs that must give
 * a plan carrying a radius, a sample count and the focus distance unchanged. Expected radii and
 * counts come from the plan's own constants, so retuning those keeps the tests valid while a
 * change to the scaling rule fails them.
 */
using Skyrill.Engine;

namespace Skyrill.Desktop.Tests.Rendering;

/// <summary>When the renderer draws depth of field and how widely: never when it is off or the screen effects are off.</summary>
public class FocusBlurPlanTests
{
    /// <summary>
    /// The last row has the blur allowed but a picture height of 0, which must give no plan either.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 720)]
    [InlineData(true, false, false, 720)]
    [InlineData(false, false, true, 720)]
    [InlineData(true, true, false, 0)]
    public void No_blur_is_drawn_unless_it_is_on_with_the_screen_effects(bool on, bool postEffects, bool lowDetail, int height)
    {
        var dof = new DepthOfField { Enabled = on };
        Assert.Null(FocusBlurPlan.For(dof, postEffects, lowDetail, height));
    }

    [Theory]
    [InlineData(1f, 720, false, FocusBlurPlan.WidestRadiusAt720, FocusBlurPlan.Taps)]
    [InlineData(0.5f, 720, false, FocusBlurPlan.WidestRadiusAt720 / 2, FocusBlurPlan.Taps)]
    [InlineData(1f, 1440, false, FocusBlurPlan.WidestRadiusAt720 * 2, FocusBlurPlan.Taps)]
    [InlineData(1f, 720, true, FocusBlurPlan.WidestRadiusAt720, FocusBlurPlan.LowDetailTaps)]
    public void The_blur_scales_with_strength_and_picture_height_and_low_detail_takes_fewer_samples(float strength, int height,
        bool lowDetail, float radius, int taps)
    {
        var dof = new DepthOfField { Enabled = true, FocusDistance = 12f, Strength = strength };
        var frame = FocusBlurPlan.For(dof, postEffects: true, lowDetail, height);
        Assert.NotNull(frame);
        Assert.Equal((12f, taps), (frame.Value.FocusDistance, frame.Value.Taps));
        // The 3 is decimal places.
        Assert.Equal(radius, frame.Value.MaxRadius, 3);
    }
}
