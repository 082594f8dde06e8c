using Skyrill.Desktop;

namespace Skyrill.Desktop.Tests.Input;

public class GamepadMergeTests
{
    [Theory]
    // Each pad's reading of one axis -> what the game sees, with a dead zone of 0.12.
    [InlineData(new[] { 0f, 0f, 0f, 0f }, 0f)]
    [InlineData(new[] { 0.5f, 0f, 0f, 0f }, 0.5f)]
    [InlineData(new[] { 0f, 0f, -0.8f, 0f }, -0.8f)]
    [InlineData(new[] { 0.3f, -0.9f, 0f, 0f }, -0.9f)]
    [InlineData(new[] { 0.1f, -0.05f, 0f, 0f }, 0f)]
    [InlineData(new[] { float.NaN, 0.4f, 0f, 0f }, 0.4f)]
    [InlineData(new[] { 1.7f, 0f, 0f, 0f }, 1f)]
    public void Each_axis_follows_the_pad_that_moves_it_furthest(float[] pads, float expected)
        => Assert.Equal(expected, GamepadReader.Merge(pads, 0.12f), 5);
}
