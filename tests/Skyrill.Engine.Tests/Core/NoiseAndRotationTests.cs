/*
 * Checks the maths helpers for noise and rotations by their properties instead of stored results.
 * Noise is sampled along a line and tested for range, repeatability and small steps; rotations are
 * applied to vectors or read back as a heading.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Core;

public class NoiseAndRotationTests
{
    [Fact]
    public void Noise_is_repeatable_smooth_and_within_the_unit_range()
    {
        // The limits start at the wrong ends of the range, so the first sample replaces both.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 2000; i++)
        {
            var x = i * 0.173f;
            var v = PerlinNoise.Sample(x, 3.7f);
            Assert.Equal(v, PerlinNoise.Sample(x, 3.7f));
            Assert.InRange(v, 0f, 1f);
            Assert.True(Maths.Abs(PerlinNoise.Sample(x + 0.001f, 3.7f) - v) < 0.01f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        // A constant function would pass the checks in the loop; the spread rules it out.
        Assert.True(max - min > 0.4f);
    }

    /// <summary>
    /// The last three rows are opposite directions, where the cross product is zero and gives no
    /// turning axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    public void The_shortest_arc_turns_one_direction_onto_another(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var q = Rotations.FromTo(a, b);
        Assert.True(Vector3.Distance(Vector3.Transform(a, q), b) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-135f, -135f)]
    public void Heading_reads_the_turn_about_up_whatever_the_bank_and_pitch(float yaw, float heading)
    {
        // The rightmost factor acts first, so bank and pitch are applied before the turn about up
        // that the heading must recover.
        var q = Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw * Maths.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(WorldAxes.Right, 0.4f)
            * Quaternion.CreateFromAxisAngle(WorldAxes.Forward, 0.7f);
        Assert.Equal(heading, Rotations.Heading(q), 3);
    }
}
