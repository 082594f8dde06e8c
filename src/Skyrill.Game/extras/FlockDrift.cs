using Skyrill.Engine;

namespace Skyrill;

/// <summary>Turns a flock master slowly so its flock circles its region instead of leaving it.</summary>
public sealed class FlockDrift : Behaviour
{
    /// <summary>Degrees per second the master's heading turns.</summary>
    public float degreesPerSecond = 6f;

    protected override void OnFrame() => Transform.RotateWorld(WorldAxes.Up, degreesPerSecond * Clock.Delta);
}
