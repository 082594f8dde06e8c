using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The on-screen stick: a press anywhere on its area (touch or mouse) puts the stick there, and
/// dragging away from that point sets two named axes, full at <see cref="maxHandleDistance"/>
/// pixels. The axes exist in the input registry exactly while the stick is enabled.
/// </summary>
public class AirplaneTouchControl : Behaviour
{
    /// <summary>Which axes the stick drives.</summary>
    public enum AxisOption
    {
        Both = 0,
        OnlyHorizontal = 1,
        OnlyVertical = 2,
    }

    /// <summary>The pointer identifier a mouse press carries (touches carry their own, from 0 up).</summary>
    public const int MousePointerId = -2;

    /// <summary>Which axes the stick drives.</summary>
    public AxisOption axesToUse = AxisOption.Both;

    /// <summary>Registry name of the horizontal axis.</summary>
    public string horizontalAxisName = "Horizontal";

    /// <summary>Registry name of the vertical axis.</summary>
    public string verticalAxisName = "Vertical";

    /// <summary>Factor on the horizontal output.</summary>
    public float Xsensitivity = 1f;

    /// <summary>Factor on the vertical output.</summary>
    public float Ysensitivity = 1f;

    /// <summary>The stick's base, shown while pressed (optional).</summary>
    public UiImage? baseImage;

    /// <summary>The stick's knob; while dragging it is placed relative to its parent widget.</summary>
    public UiImage? handleImage;

    /// <summary>Drag distance in screen pixels for full deflection, and the knob's travel limit.</summary>
    public float maxHandleDistance = 100f;

    private bool m_UseX;
    private bool m_UseY;
    private VirtualAxis? m_HorizontalVirtualAxis;
    private VirtualAxis? m_VerticalVirtualAxis;
    private bool m_Dragging;
    private int m_Id = -1;
    private Vector3 m_Center;

    /// <summary>True while a press is in progress.</summary>
    public bool IsDragging => m_Dragging;

    /// <summary>The identifier of the pointer pressing the stick; -1 when idle.</summary>
    public int PointerId => m_Id;

    protected override void OnEnabled()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        var input = World.Input;
        if (m_UseX)
        {
            m_HorizontalVirtualAxis = input.CreateAxis(horizontalAxisName);
            input.Register(m_HorizontalVirtualAxis);
        }
        if (m_UseY)
        {
            m_VerticalVirtualAxis = input.CreateAxis(verticalAxisName);
            input.Register(m_VerticalVirtualAxis);
        }
    }

    protected override void OnDisabled()
    {
        var input = World.Input;
        // Whoever registered them: the names are the stick's to free.
        if (input.AxisExists(horizontalAxisName)) input.UnregisterAxis(horizontalAxisName);
        if (input.AxisExists(verticalAxisName)) input.UnregisterAxis(verticalAxisName);
        m_HorizontalVirtualAxis = null;
        m_VerticalVirtualAxis = null;
        m_Dragging = false;
        m_Id = -1;
    }

    /// <summary>A pointer pressed on the stick's area at a window pixel (origin top left).</summary>
    public void OnPointerDown(int pointerId, Vector2 screenPosition)
    {
        m_Dragging = true;
        m_Id = pointerId;
        var p = ToScreen(screenPosition);
        if (baseImage != null)
        {
            baseImage.SceneObject.SetActive(true);
            PlaceAt(baseImage, screenPosition);
            if (handleImage != null)
            {
                handleImage.SceneObject.SetActive(true);
                SetOffset(handleImage, Vector2.Zero);
            }
        }
        m_Center = new Vector3(p, 0f);
    }

    /// <summary>A pointer that pressed on the stick was let go.</summary>
    public void OnPointerUp(int pointerId, Vector2 screenPosition)
    {
        m_Id = -1;
        m_Dragging = false;
        if (m_UseX) m_HorizontalVirtualAxis?.Update(0f);
        if (m_UseY) m_VerticalVirtualAxis?.Update(0f);
        if (baseImage != null)
        {
            baseImage.SceneObject.SetActive(false);
            handleImage?.SceneObject.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        var devices = World.Input.Devices;
        if (!m_Dragging)
        {
            WatchForPress(devices);
            return;
        }
        if (!TryPointer(devices, out var pixel, out var released))
        {
            // The device lost the touch without telling: hold the stick where it is.
            return;
        }
        if (released)
        {
            OnPointerUp(m_Id, pixel);
            return;
        }
        Drag(pixel);
    }

    private void Drag(Vector2 pixel)
    {
        var p = new Vector3(ToScreen(pixel), 0f);
        var d = p - m_Center;
        var scale = Math.Min(d.Length() / (maxHandleDistance + 0.01f), 1f);
        var o = Normalise(d) * scale;
        var horizontal = o.X * Xsensitivity;
        var vertical = -(o.Y * Ysensitivity);
        if (m_UseX) m_HorizontalVirtualAxis?.Update(horizontal);
        if (m_UseY) m_VerticalVirtualAxis?.Update(vertical);
        var k = p - m_Center;
        if (k.Length() > maxHandleDistance) k = Normalise(k) * maxHandleDistance;
        if (handleImage != null) SetOffset(handleImage, new Vector2(k.X, k.Y));
    }

    private void WatchForPress(DeviceState devices)
    {
        var touches = devices.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began || !Hits(t.Position)) continue;
            OnPointerDown(t.Id, t.Position);
            return;
        }
        if (touches.Count == 0 && devices.WentDown(MouseButton.Left) && Hits(devices.MousePosition))
        {
            OnPointerDown(MousePointerId, devices.MousePosition);
        }
    }

    private bool TryPointer(DeviceState devices, out Vector2 pixel, out bool released)
    {
        if (m_Id == MousePointerId)
        {
            pixel = devices.MousePosition;
            released = !devices.IsDown(MouseButton.Left);
            return true;
        }
        var touches = devices.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id != m_Id) continue;
            pixel = touches[i].Position;
            released = touches[i].Phase == TouchPhase.Ended;
            return true;
        }
        pixel = default;
        released = false;
        return false;
    }

    /// <summary>True when the topmost widget under the pixel is the stick's area or part of it.</summary>
    private bool Hits(Vector2 pixel)
    {
        var (graphic, _) = UiSystem.Of(World).HitTest(pixel);
        for (var o = graphic?.SceneObject; o != null; o = o.Parent)
        {
            if (o == SceneObject) return true;
        }
        return false;
    }

    /// <summary>Window pixels (y down) to screen pixels with y growing upwards.</summary>
    private Vector2 ToScreen(Vector2 pixel) => new(pixel.X, UiSystem.Of(World).ScreenSize.Y - pixel.Y);

    private static void PlaceAt(UiImage image, Vector2 pixel)
    {
        var rect = image.SceneObject.GetComponent<UiRect>();
        var parent = rect?.ParentRect;
        var canvas = CanvasOf(image.SceneObject);
        if (rect == null || parent == null || canvas == null) return;
        var at = parent.FractionOf(canvas.ScreenToCanvas(pixel));
        rect.SetAnchors(at, at);
        rect.Position = Vector2.Zero;
    }

    /// <summary>Moves a widget by a pixel offset from its anchor point in its parent.</summary>
    private static void SetOffset(UiImage image, Vector2 pixels)
    {
        var rect = image.SceneObject.GetComponent<UiRect>();
        if (rect == null) return;
        var scale = CanvasOf(image.SceneObject)?.Scale ?? 1f;
        rect.Position = pixels / Math.Max(scale, 1e-4f);
    }

    private static UiCanvas? CanvasOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<UiCanvas>();
            if (c != null) return c;
        }
        return null;
    }

    private static Vector3 Normalise(Vector3 v)
    {
        var l = v.Length();
        return l < 0.00001f ? Vector3.Zero : v / l;
    }
}
