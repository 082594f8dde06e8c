using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Spins the propeller with the throttle.</summary>
public class SimplePropellerAnimator : Behaviour
{
    /// <summary>Revolutions per minute times this gives the spin in degrees per second as this game shows it.</summary>
    private const float RPM_TO_DPS = 60f;

    public Transform? propellerModel;
    public float maxRpm = 2000f;
    public bool rotateAroundX;

    private AeroplaneController? _airplane;

    protected override void OnCreated() => _airplane = SceneObject.GetComponent<AeroplaneController>();

    protected override void OnFrame()
    {
        if (_airplane == null || propellerModel == null) return;
        var angle = maxRpm * _airplane.Throttle * Clock.Delta * RPM_TO_DPS;
        propellerModel.RotateLocal(rotateAroundX ? WorldAxes.Right : WorldAxes.Up, angle);
    }
}
