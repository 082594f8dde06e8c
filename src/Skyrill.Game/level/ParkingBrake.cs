using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Holds the aeroplane's wheels while nobody flies it, so it stands on the runway under the start
/// menu instead of creeping off under the wheels' idle torque; lets go once the pilot input is on.
/// </summary>
public sealed class ParkingBrake : Behaviour
{
    /// <summary>Brake torque on every wheel while parked.</summary>
    public float holdTorque = 5f;

    private readonly List<Wheel> _wheels = new();
    private AirplaneUserControl? _pilot;

    protected override void OnFirstFrame()
    {
        _pilot = SceneObject.GetComponent<AirplaneUserControl>();
        _wheels.AddRange(SceneObject.GetComponentsInChildren<Wheel>(true));
    }

    protected override void OnFixedStep()
    {
        var torque = _pilot != null && _pilot.IsActiveAndEnabled ? 0f : holdTorque;
        for (var i = 0; i < _wheels.Count; i++) _wheels[i].BrakeTorque = torque;
    }
}
