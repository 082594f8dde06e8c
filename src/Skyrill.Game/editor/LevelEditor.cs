using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Editing;

/// <summary>
/// The level editor's hands: the mouse places a thing where it points on the ground (a ring at
/// a height above it), picks a thing it points at and drags it (a ring or a flock up and down,
/// with Shift along the ground; a rock or landmark along the ground); the keys and the gamepad
/// place at the crosshair in the middle of the view, step through the things, carry the
/// selected one with the movement axes, delete, undo, redo, test-fly and validate.
/// </summary>
public class LevelEditor : Behaviour
{
    /// <summary>Units per second the carried thing moves at full deflection.</summary>
    public const float CarrySpeed = 120f;

    /// <summary>The level being edited.</summary>
    public ILevelWorkbench? workbench;

    /// <summary>The editor's camera.</summary>
    public EditorCamera? cameraRig;

    /// <summary>The scene that Escape leads to.</summary>
    public string leaveTo = "MainMenu";

    /// <summary>The panel's buttons by gamepad; while it has the pad, the camera and the pad's editing buttons wait.</summary>
    public EditorPanelPad? panelPad;

    private EditorItem _dragged;
    private Vector3 _dragStart;
    private float _dragMouseY;
    private bool _carrying;

    /// <summary>Where the middle of the view meets the ground this frame, if it does.</summary>
    public Vector3? Crosshair { get; private set; }

    protected override void OnDestroyed() => workbench?.Leave();

    protected override void OnFrame()
    {
        var bench = workbench;
        var camera = Camera.Main(World);
        if (bench == null || camera == null) return;
        var devices = World.Input.Devices;
        var screen = Vector2.Max(devices.ScreenSize, Vector2.One);
        Crosshair = GroundHit(camera, screen / 2f, screen);
        if (bench.IsTyping)
        {
            // The gamepad types nothing: its east button (B) ends the text as Enter does.
            var done = devices.WentDown(Key.Enter) || devices.WentDown(Key.Escape) || devices.WentDown(MouseButton.Left)
                || devices.WentDown(GamepadButton.East);
            bench.Type(devices.TypedText, devices.WentDown(Key.Backspace), done);
            if (cameraRig != null) cameraRig.Held = true;
            bench.Frame();
            return;
        }
        if (panelPad != null && panelPad.Update())
        {
            EndCarry(bench);
            if (cameraRig != null) cameraRig.Held = true;
            Mouse(bench, camera, devices, screen);
            bench.Frame();
            return;
        }
        // Escape (the gamepad's Start) leaves the editor; while typing it only ends the text.
        if (World.Input.WentDown("Cancel"))
        {
            World.Scenes.Load(leaveTo);
            return;
        }
        Mouse(bench, camera, devices, screen);
        Keys(bench, devices);
        bench.Frame();
    }

    private void Mouse(ILevelWorkbench bench, Camera camera, DeviceState devices, Vector2 screen)
    {
        var pointer = devices.MousePosition;
        if (devices.WentDown(MouseButton.Left) && !OverInterface(pointer))
        {
            var (origin, direction) = Ray(camera, pointer, screen);
            var picked = bench.Pick(origin, direction);
            if (picked.IsNone && GroundHit(camera, pointer, screen) is { } ground) picked = bench.Place(ground);
            bench.Selected = picked;
            if (!picked.IsNone)
            {
                _dragged = picked;
                _dragStart = bench.PositionOf(picked);
                _dragMouseY = pointer.Y;
                bench.BeginGesture();
            }
        }
        if (_dragged.IsNone) return;
        if (!devices.IsDown(MouseButton.Left))
        {
            _dragged = EditorItem.None;
            bench.EndGesture();
            return;
        }
        var along = devices.IsDown(Key.LeftShift) || devices.IsDown(Key.RightShift)
            || _dragged.Kind is EditorItemKind.Rock or EditorItemKind.Landmark;
        if (along)
        {
            if (GroundHit(camera, pointer, screen) is { } ground) bench.Move(_dragged, new Vector3(ground.X,
                bench.PositionOf(_dragged).Y, ground.Z));
            return;
        }
        // Up and down by as much as the pointer moves on the screen at the thing's distance.
        var distance = Vector3.Distance(camera.Transform.Position, _dragStart);
        var perPixel = 2f * distance * Maths.Tan(camera.FieldOfViewFor(screen.X / screen.Y) * Maths.Deg2Rad / 2f) / screen.Y;
        bench.Move(_dragged, _dragStart + WorldAxes.Up * ((_dragMouseY - pointer.Y) * perPixel));
    }

    private void Keys(ILevelWorkbench bench, DeviceState devices)
    {
        var input = World.Input;
        var ctrl = devices.IsDown(Key.LeftControl) || devices.IsDown(Key.RightControl);
        if ((ctrl && devices.WentDown(Key.Z) && !Shift(devices)) || input.WentDown(EditorInputs.Undo)) bench.Undo();
        if ((ctrl && (devices.WentDown(Key.Y) || (devices.WentDown(Key.Z) && Shift(devices))))
            || input.WentDown(EditorInputs.Redo)) bench.Redo();
        if (ctrl && devices.WentDown(Key.S)) bench.Save();
        if (ctrl) return;
        if (input.WentDown(EditorInputs.Place) && Crosshair is { } at) bench.Selected = bench.Place(at);
        if (input.WentDown(EditorInputs.Delete) && !bench.Selected.IsNone)
        {
            bench.Delete(bench.Selected);
            bench.Selected = EditorItem.None;
        }
        if (input.WentDown(EditorInputs.Next)) bench.SelectNext(1);
        if (input.WentDown(EditorInputs.Previous)) bench.SelectNext(-1);
        if (input.WentDown(EditorInputs.TestFly)) bench.TestFly();
        if (input.WentDown(EditorInputs.Validate)) bench.ToggleValidation();
        if (input.WentDown(EditorInputs.Overview)) bench.Overview();
        Carry(bench, input);
    }

    /// <summary>While "EditorCarry" is held, the movement axes move the selected thing, relative to the view.</summary>
    private void Carry(ILevelWorkbench bench, InputRegistry input)
    {
        var carry = input.IsHeld(EditorInputs.Carry) && !bench.Selected.IsNone;
        if (cameraRig != null) cameraRig.Held = carry;
        if (!carry)
        {
            EndCarry(bench);
            return;
        }
        if (!_carrying)
        {
            bench.BeginGesture();
            _carrying = true;
        }
        var yaw = Quaternion.CreateFromAxisAngle(WorldAxes.Up, (cameraRig?.Yaw ?? 0f) * Maths.Deg2Rad);
        var move = Vector3.Transform(new Vector3(input.Axis(EditorInputs.Strafe), 0, input.Axis(EditorInputs.Forward)), yaw)
            + WorldAxes.Up * input.Axis(EditorInputs.Rise);
        if (move.LengthSquared() < 1e-4f) return;
        bench.Move(bench.Selected, bench.PositionOf(bench.Selected) + move * CarrySpeed * Clock.RealDelta);
    }

    private void EndCarry(ILevelWorkbench bench)
    {
        if (!_carrying) return;
        bench.EndGesture();
        _carrying = false;
    }

    private static bool Shift(DeviceState devices) => devices.IsDown(Key.LeftShift) || devices.IsDown(Key.RightShift);

    private bool OverInterface(Vector2 pointer) => UiSystem.Of(World).HitTest(pointer).Graphic != null;

    /// <summary>Where the ray through a pixel meets the ground, the water or a thing standing on it.</summary>
    private Vector3? GroundHit(Camera camera, Vector2 pixel, Vector2 screen)
    {
        var (origin, direction) = Ray(camera, pixel, screen);
        return World.Physics.RayCast(origin, direction, out var hit, 20000f) ? hit.Point : null;
    }

    /// <summary>The ray from the camera through a pixel (from the top left) of the screen.</summary>
    public static (Vector3 Origin, Vector3 Direction) Ray(Camera camera, Vector2 pixel, Vector2 screen)
    {
        var aspect = screen.X / screen.Y;
        var t = Maths.Tan(camera.FieldOfViewFor(aspect) * Maths.Deg2Rad / 2f);
        var x = (2f * pixel.X / screen.X - 1f) * t * aspect;
        var y = (1f - 2f * pixel.Y / screen.Y) * t;
        var direction = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), camera.Transform.Rotation));
        return (camera.Transform.Position, direction);
    }
}
