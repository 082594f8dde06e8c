using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Remembers its object's world pose when it starts and puts the object back there on request,
/// after a delay in scaled game time: the pose comes back, a rigid body's velocities are zeroed,
/// and the object's components get the "Reset" message.
/// </summary>
public sealed class TransformResetter : Behaviour
{
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;
    private bool _stored;

    /// <summary>The stored start position.</summary>
    public Vector3 StartPosition => _startPosition;

    /// <summary>The stored start rotation.</summary>
    public Quaternion StartRotation => _startRotation;

    /// <summary>Number of resets carried out.</summary>
    public int ResetCount { get; private set; }

    /// <summary>Puts the object back on its start pose after <paramref name="delay"/> seconds of game time.</summary>
    public void ResetAfter(float delay)
    {
        StorePoseIfNeeded();
        CallLater(ResetNow, delay);
    }

    protected override void OnCreated() => StorePoseIfNeeded();

    private void StorePoseIfNeeded()
    {
        if (_stored) return;
        _stored = true;
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    private void ResetNow()
    {
        var body = SceneObject.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Position = _startPosition;
            body.Rotation = _startRotation;
            body.LinearVelocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Transform.Position = _startPosition;
        Transform.Rotation = _startRotation;
        ResetCount++;
        ResetMessage.Send(SceneObject);
    }
}
