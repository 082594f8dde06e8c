using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The steadier-steering assist: while it is on, a released stick levels the wings three times as
/// firmly, and a full stick asks for a gentler bank (40° instead of 60°) and climb, so the
/// aeroplane settles instead of wandering. With it off the pilot's own values hold.
/// </summary>
public class SteadySteering : Behaviour
{
    public float assistedLevelGain = 3f;
    public float assistedMaxRoll = 40f;
    public float assistedMaxPitch = 55f;

    private AirplaneUserControl? _pilot;
    private float _ownRoll, _ownPitch, _ownGain;

    protected override void OnCreated()
    {
        _pilot = SceneObject.GetComponent<AirplaneUserControl>();
        if (_pilot == null) return;
        _ownRoll = _pilot.maxRollAngle;
        _ownPitch = _pilot.maxPitchAngle;
        _ownGain = _pilot.levelGain;
    }

    protected override void OnFixedStep()
    {
        if (_pilot == null) return;
        var on = Assists.SteadySteering(World.Prefs);
        _pilot.levelGain = on ? assistedLevelGain : _ownGain;
        _pilot.maxRollAngle = on ? Math.Min(_ownRoll, assistedMaxRoll) : _ownRoll;
        _pilot.maxPitchAngle = on ? Math.Min(_ownPitch, assistedMaxPitch) : _ownPitch;
    }
}
