using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Editing;

/// <summary>
/// The editor's camera: flies on the editor's movement axes (faster with Shift), turns and tilts
/// on its look axes or while the right mouse button drags, and stays above the ground and inside
/// the level. <see cref="Held"/> stops it while the axes move the selected thing instead.
/// </summary>
public class EditorCamera : Behaviour
{
    /// <summary>Units per second at full deflection.</summary>
    public float speed = 220f;

    /// <summary>Degrees per second at full deflection of a look axis.</summary>
    public float turnSpeed = 70f;

    /// <summary>Degrees per pixel of a right-button drag.</summary>
    public float dragTurn = 0.25f;

    /// <summary>How far the camera may stray from the level's centre.</summary>
    public float reach = 4000f;

    /// <summary>The height of the ground under a point, to keep above it; none keeps no floor.</summary>
    public Func<float, float, float>? groundAt;

    /// <summary>True while the editor's axes do something else (carry a thing, type its name): the camera keeps still but for the
    /// mouse.</summary>
    public bool Held { get; set; }

    /// <summary>Heading and tilt, in degrees.</summary>
    public float Yaw { get; set; }

    public float Tilt { get; set; } = 25f;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame()
    {
        var input = World.Input;
        var dt = Clock.RealDelta;
        var devices = input.Devices;
        if (!Held)
        {
            Yaw += input.Axis(EditorInputs.Turn) * turnSpeed * dt;
            Tilt -= input.Axis(EditorInputs.Pitch) * turnSpeed * dt;
        }
        if (devices.IsDown(MouseButton.Right))
        {
            Yaw += devices.MouseDelta.X * dragTurn;
            Tilt += devices.MouseDelta.Y * dragTurn;
        }
        Tilt = Math.Clamp(Tilt, -80f, 85f);
        if (!Held)
        {
            var fast = devices.IsDown(Key.LeftShift) || devices.IsDown(Key.RightShift) ? 3f : 1f;
            var yaw = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Yaw * Maths.Deg2Rad);
            var move = Vector3.Transform(new Vector3(input.Axis(EditorInputs.Strafe), 0, input.Axis(EditorInputs.Forward)), yaw)
                + WorldAxes.Up * input.Axis(EditorInputs.Rise);
            Transform.Position += move * speed * fast * dt;
        }
        Apply();
    }

    /// <summary>Puts the camera at <paramref name="position"/> with a heading and tilt.</summary>
    public void Place(Vector3 position, float yaw, float tilt)
    {
        Transform.Position = position;
        Yaw = yaw;
        Tilt = tilt;
        Apply();
    }

    private void Apply()
    {
        var p = Transform.Position;
        p.X = Math.Clamp(p.X, -reach, reach);
        p.Z = Math.Clamp(p.Z, -reach, reach);
        var floor = (groundAt?.Invoke(p.X, p.Z) ?? float.MinValue) + 8f;
        p.Y = Math.Clamp(p.Y, floor, floor + 3000f);
        Transform.Position = p;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up,
            Yaw * Maths.Deg2Rad) * Quaternion.CreateFromAxisAngle(WorldAxes.Right, Tilt * Maths.Deg2Rad);
    }
}
