using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Turns its camera on the spot while the right mouse button is held, easing out after the mouse stops.</summary>
public class SmoothMouseLook : Behaviour
{
    /// <summary>Degrees per frame about up (x) and right (y); loses a tenth each frame.</summary>
    public Vector3 mouseAccel;

    protected override void OnFrame()
    {
        var input = World.Input;
        var held = input.Devices.IsDown(MouseButton.Right);
        var mx = held ? input.Axis("Mouse X") : 0f;
        var my = held ? -input.Axis("Mouse Y") : 0f;
        mouseAccel = (mouseAccel + new Vector3(mx, my, 0f)) * 0.9f;
        Transform.RotateLocal(WorldAxes.Up, mouseAccel.X);
        Transform.RotateLocal(WorldAxes.Right, mouseAccel.Y);
    }
}
