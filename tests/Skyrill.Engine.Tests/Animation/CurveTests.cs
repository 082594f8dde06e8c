/*
 * Checks that curves evaluate to their keys' values, that a linear one holds its end values
 * outside its keys, and that one without keys is refused.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_two_key_linear_curve_runs_straight_and_holds_its_ends(float t, float value)
        => Assert.Equal(value, Curve.Linear(0f, 1f).Evaluate(t), 5);

    [Fact]
    public void A_smooth_curve_passes_through_its_keys_and_stays_between_flat_ends()
    {
        var c = Curve.Of((0f, 0f), (0.25f, 1f), (1f, 0f));
        Assert.Equal(1f, c.Evaluate(0.25f), 5);
        Assert.Equal(0f, c.Evaluate(1f), 5);
        // The range is wider than the keys' 0 to 1 because a smooth curve may swing a little past
        // its keys between them.
        for (var t = 0f; t <= 1f; t += 0.01f) Assert.InRange(c.Evaluate(t), -0.2f, 1.2f);
        Assert.Throws<ArgumentException>(() => new Curve());
    }
}
