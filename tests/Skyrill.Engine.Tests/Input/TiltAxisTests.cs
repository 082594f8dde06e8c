/*
 * Checks that an acceleration vector becomes a tilt angle, and that the angle plus an offset
 * becomes an axis value that stops at 1.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Input;

public class TiltAxisTests
{
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, -0.866f, 0f, 0f, 30f, 1f)]
    [InlineData(0.5f, -0.866f, 0f, -30f, 30f, 0f)]
    [InlineData(-0.2079f, -0.978f, 0f, 0f, -12f, -0.48f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0.4f)]
    public void The_tilt_axis_reads_the_angle_plus_its_offset_over_the_full_tilt(float x, float y, float z, float offset, float angle,
        float value)
    {
        var a = new Vector3(x, y, z);
        Assert.Equal(angle, TiltAxis.AngleOf(a, TiltAxisOption.AroundForward), 1);
        using var world = new World();
        var tilt = world.Build(w => new SceneObject(w, "Tilt").AddComponent<TiltAxis>());
        tilt.centreAngleOffset = offset;
        // The default full tilt is 25 degrees, since -12 gives -0.48; 30 would give 1.2 but comes
        // out as 1.
        Assert.Equal(value, tilt.ValueFor(TiltAxis.AngleOf(a, TiltAxisOption.AroundForward)), 2);
    }
}
