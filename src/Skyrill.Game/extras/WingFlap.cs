using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Beats a bird's two wings up and down about their shoulders.</summary>
public sealed class WingFlap : Behaviour
{
    /// <summary>The left and right wing (the right one is the mirror image).</summary>
    public Transform? left, right;

    /// <summary>Wing beats per second.</summary>
    public float beatsPerSecond = 2.5f;

    /// <summary>Largest wing angle above and below level, in degrees.</summary>
    public float amplitude = 35f;

    /// <summary>Where in the beat this bird starts, so a flock does not beat in step.</summary>
    public float phase;

    protected override void OnFrame()
    {
        var angle = Maths.Sin((float)Clock.Time * beatsPerSecond * Maths.Tau + phase) * amplitude * Maths.Deg2Rad;
        // The left wing is the mirror image, so it turns the other way to beat in step with the right.
        if (left != null) left.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, -angle);
        if (right != null) right.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, angle);
    }
}
