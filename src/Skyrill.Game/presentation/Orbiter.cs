using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Circles its object around a point at a steady rate, bobbing up and down.</summary>
public sealed class Orbiter : Behaviour
{
    public Vector3 centre;
    public float radius = 5f;
    public float degreesPerSecond = 45f;
    public float bob;

    protected override void OnFrame()
    {
        var a = (float)(Clock.Time * degreesPerSecond * Maths.Deg2Rad);
        Transform.Position = centre + new Vector3(Maths.Cos(a) * radius, Maths.Sin(a * 2.3f) * bob, Maths.Sin(a) * radius);
    }
}
