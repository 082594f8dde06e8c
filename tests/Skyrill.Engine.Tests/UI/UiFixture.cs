using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

/// <summary>A headless world with a canvas, an event system and helpers that move and click the mouse.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 1280, float screenHeight = 720)
    {
        World = Harness.NewWorld();
        World.Input.Source = Input;
        Devices = World.Input.Devices;
        Devices.ScreenSize = new Vector2(screenWidth, screenHeight);
        Ui = UiSystem.Of(World);
        Canvas = UiKit.Canvas(World, "Canvas");
        Events = UiKit.EventSystem(World);
    }

    public World World { get; }

    /// <summary>What the devices read at the next frame.</summary>
    public TestDevices Input { get; } = new();

    /// <summary>The snapshot of the last frame.</summary>
    public DeviceState Devices { get; }

    public UiSystem Ui { get; }

    public UiCanvas Canvas { get; }

    public UiEventSystem Events { get; }

    public SceneObject Root => Canvas.SceneObject;

    /// <summary>Runs one frame that reads <see cref="Input"/>.</summary>
    public void Frame(float dt = Harness.Frame60) => World.Frame(dt);

    public void MoveMouse(Vector2 pixel)
    {
        Input.Mouse.MousePosition = pixel;
        Frame();
    }

    /// <summary>Presses and releases the left button at a pixel, one frame each.</summary>
    public void ClickAt(Vector2 pixel)
    {
        Input.Mouse.MousePosition = pixel;
        Input.Mouse.SetMouseButton(MouseButton.Left, true);
        Frame();
        Input.Mouse.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    /// <summary>Taps a key for one frame (down, then up).</summary>
    public void Tap(Key key)
    {
        Input.Mouse.SetKey(key, true);
        Frame();
        Input.Mouse.SetKey(key, false);
        Frame();
    }

    /// <summary>The pixel at the centre of a widget.</summary>
    public Vector2 CentreOf(Component c)
    {
        var rect = c.SceneObject.GetComponent<UiRect>()!;
        return Canvas.CanvasToScreen(rect.PointOnCanvas(new Vector2(0.5f)));
    }
}

/// <summary>Keys, mouse and gamepad set by code, plus touches reported at the next frame only.</summary>
internal sealed class TestDevices : IInputSource
{
    public ManualInputSource Mouse { get; } = new();

    public List<Touch> Touches { get; } = new();

    public void Read(DeviceState state)
    {
        Mouse.Read(state);
        foreach (var t in Touches) state.AddTouch(t);
        Touches.Clear();
    }
}
