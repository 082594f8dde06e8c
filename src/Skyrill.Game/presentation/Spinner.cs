using Skyrill.Engine;

namespace Skyrill;

/// <summary>Turns its object about its local up axis at a steady rate.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void OnFrame() => Transform.RotateLocal(WorldAxes.Up, degreesPerSecond * Clock.Delta);
}
