using Skyrill.Engine;

namespace Skyrill;

/// <summary>Widens the main camera's field of view with the square of the aeroplane's speed, unless speed effects are off.</summary>
public class FOVController : Behaviour
{
    /// <summary>Field of view at full speed, as a multiple of the starting one.</summary>
    public float maxFovChangeFactor = 1.2f;

    private SceneObject? _airplane;
    private Camera? _mainCamera;
    private RigidBody? _airplaneRigidBody;
    private float _baseFov;
    private float _maxFovIncrease;
    private float _maxSpeedSqr;

    protected override void OnFirstFrame()
    {
        var pilot = World.FindFirst<AirplaneUserControl>();
        if (pilot == null)
        {
            Log.Error("SKYRILL StartLevelSequence: an AeroplaneUserControl component is missing in the scene");
            return;
        }
        _airplane = pilot.SceneObject;
        _mainCamera = Camera.Main(World);
        if (_mainCamera == null) return;
        _baseFov = _mainCamera.FieldOfView;
        // With the default 1.2, a starting view of 60 can gain 12.
        _maxFovIncrease = _baseFov * (maxFovChangeFactor - 1f);
        _airplaneRigidBody = _airplane.GetComponent<RigidBody>();
        var plane = _airplane.GetComponent<AeroplaneController>();
        var maxSpeed = plane?.MaxSpeed ?? 0f;
        // Stays 0 without a flight controller, which makes the fixed step return before dividing
        // by it.
        _maxSpeedSqr = maxSpeed * maxSpeed;
    }

    protected override void OnFixedStep()
    {
        if (_mainCamera == null || _airplaneRigidBody == null || _maxSpeedSqr <= 0f) return;
        var widen = Assists.SpeedEffects(World.Prefs)
            ? _airplaneRigidBody.LinearVelocity.LengthSquared() / _maxSpeedSqr * _maxFovIncrease
            : 0f;
        _mainCamera.FieldOfView = _baseFov + widen;
    }
}
