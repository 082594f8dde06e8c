using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// The world's UI service: it knows the canvases, controls and overlays, advances cross-fades,
/// lays the looks of controls on their graphics and builds the frame's <see cref="DrawList"/>
/// after the late steps. A host gives it the device snapshot (for the pointer and keys) and a
/// renderer draws the list over the picture. One is added on first use.
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Interface;

    private readonly World _world;

    /// <summary>The preference holding the player's interface text size in percent (100 to 150).</summary>
    public const string TextSizeKey = "uiTextSize";

    /// <summary>Sizes text grown by the player's text size to its box; the window host gives it its font's measure.</summary>
    public UiTextFit TextFit { get; } = new();

    /// <summary>The player's interface text size as a factor, 1 to 1.5, read from the preferences as the UI is drawn.</summary>
    public float TextScale => Math.Clamp(_world.Prefs.GetInt(TextSizeKey, 100), 100, 150) / 100f;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiControl> _controls = new();
    private readonly List<UiGraphic> _fades = new();
    private readonly List<OverlayBehaviour> _overlays = new();
    private readonly List<UiEventSystem> _eventSystems = new();
    private readonly List<UiListLayout> _layouts = new();
    private readonly List<UiFocusScope> _scopes = new();
    private long _preparedFrame = -1;

    /// <summary>Creates the UI service of a world (use <see cref="Of"/> to get the world's one).</summary>
    public UiSystem(World world)
    {
        _world = world;
        Devices = world.Input.Devices;
        Overlay = new ImmediateGui(this);
        world.Input.AddLateFeed(new UiPressClaims(this));
    }

    /// <summary>The world's UI service (every world has one).</summary>
    public static UiSystem Of(World world) => world.Require<UiSystem>();

    /// <summary>The device snapshot the pointer, keys and gamepad are read from (the world's input devices); null reads nothing.</summary>
    public DeviceState? Devices { get; set; }

    /// <summary>The window size used when no device snapshot is set.</summary>
    public Vector2 FallbackScreenSize { get; set; } = new(1280, 720);

    /// <summary>The window's drawing area in pixels.</summary>
    public Vector2 ScreenSize => Devices?.ScreenSize ?? FallbackScreenSize;

    /// <summary>This frame's UI as triangles and text, in window pixels and drawing order.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The immediate-mode overlay drawn over every canvas.</summary>
    public ImmediateGui Overlay { get; }

    /// <summary>When false, no draw list is built (headless runs that draw nothing).</summary>
    public bool BuildsDrawList { get; set; } = true;

    /// <summary>The enabled canvases, in drawing order once the frame is prepared.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>The enabled controls.</summary>
    public IReadOnlyList<UiControl> Controls => _controls;

    /// <summary>The first enabled event system, which holds the selected control.</summary>
    public UiEventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    /// <summary>A control was clicked or submitted, by the pointer, a key or code (a recording keeps these).</summary>
    public event Action<UiControl>? ControlActivated;

    /// <summary>Tells the listeners of <see cref="ControlActivated"/>; the caller then acts on the control.</summary>
    internal void NotifyActivated(UiControl control) => ControlActivated?.Invoke(control);

    /// <summary>
    /// Clicks a control as the pointer would: the first button, toggle or slider on the object.
    /// Returns false (and logs a warning) when there is none or it cannot be used now.
    /// </summary>
    public bool Click(SceneObject obj)
    {
        var control = obj.GetComponent<UiControl>();
        if (control == null)
        {
            _world.Log.Warning($"UI click: \"{obj.Name}\" has no button, toggle or slider.");
            return false;
        }
        if (!control.IsInteractable)
        {
            _world.Log.Warning($"UI click: \"{obj.Name}\" is not interactable.");
            return false;
        }
        EventSystem?.Select(obj);
        NotifyActivated(control);
        control.Clicked();
        return true;
    }

    /// <summary>Clicks the control on the active object of that name (see <see cref="Click(SceneObject)"/>).</summary>
    public bool Click(string objectName)
    {
        var obj = _world.FindObject(objectName);
        if (obj == null)
        {
            _world.Log.Warning($"UI click: no active object named \"{objectName}\".");
            return false;
        }
        return Click(obj);
    }

    /// <summary>The topmost widget under a window pixel that takes the pointer, and the control it belongs to.</summary>
    public (UiGraphic? Graphic, UiControl? Control) HitTest(Vector2 pixel)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            var point = canvas.ScreenToCanvas(pixel);
            UiGraphic? hit = null;
            HitTree(canvas.SceneObject, point, ref hit);
            if (hit != null) return (hit, ControlOf(hit.SceneObject));
        }
        return (null, null);
    }

    /// <summary>Advances fades and builds the draw list, once per frame; the system runs it in its stage, before any renderer
    /// draws.</summary>
    public void Prepare()
    {
        var frame = _world.Clock.FrameCount;
        if (_preparedFrame == frame) return;
        _preparedFrame = frame;

        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            if (!_fades[i].StepFade(_world.Clock)) _fades.RemoveAt(i);
        }
        var realDelta = _world.Clock.RealDelta;
        for (var i = 0; i < _controls.Count; i++) _controls[i].RefreshTint(realDelta);
        for (var i = 0; i < _layouts.Count; i++) _layouts[i].Arrange();

        DrawTrees(false);

        Overlay.Begin(Devices, BuildsDrawList ? DrawList : null);
        for (var i = 0; i < _overlays.Count; i++)
        {
            var o = _overlays[i];
            if (!o.IsActiveAndEnabled) continue;
            try
            {
                o.DrawOverlay(Overlay);
            }
            catch (Exception ex)
            {
                _world.ReportException(o, "OnOverlay", ex);
            }
        }
        Overlay.End();
    }

    void IWorldSystem.AfterLateFrame() => Prepare();

    /// <summary>
    /// Builds the draw list again from the widgets as they stand, for a picture drawn between frames: nothing
    /// steps (fades, tints, layouts) and the immediate-mode overlays are not run again. With
    /// <paramref name="leaveOutViewAnchored"/> the widgets marked <see cref="UiViewAnchored"/> are left out (a
    /// picture from a viewpoint other than the main camera's).
    /// </summary>
    public void Redraw(bool leaveOutViewAnchored) => DrawTrees(leaveOutViewAnchored);

    private bool _leavingOutAnchored;

    private void DrawTrees(bool leaveOutViewAnchored)
    {
        DrawList.Clear();
        if (!BuildsDrawList) return;
        _leavingOutAnchored = leaveOutViewAnchored;
        SortCanvases();
        var screenHeight = ScreenSize.Y;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var context = new UiDrawContext(canvas.Scale, screenHeight, TextScale, TextFit);
            DrawTree(canvas.SceneObject, context);
            DrawFocusFrame(canvas, context);
        }
        _leavingOutAnchored = false;
    }

    internal void AddCanvas(UiCanvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(UiCanvas c) => _canvases.Remove(c);

    internal void AddControl(UiControl c)
    {
        if (!_controls.Contains(c)) _controls.Add(c);
    }

    internal void RemoveControl(UiControl c) => _controls.Remove(c);

    internal void AddLayout(UiListLayout l)
    {
        if (!_layouts.Contains(l)) _layouts.Add(l);
        l.Arrange();
    }

    internal void RemoveLayout(UiListLayout l) => _layouts.Remove(l);

    internal void AddFade(UiGraphic g)
    {
        if (!_fades.Contains(g)) _fades.Add(g);
    }

    internal void AddOverlay(OverlayBehaviour o)
    {
        if (!_overlays.Contains(o)) _overlays.Add(o);
    }

    internal void RemoveOverlay(OverlayBehaviour o) => _overlays.Remove(o);

    internal void AddEventSystem(UiEventSystem e)
    {
        if (!_eventSystems.Contains(e)) _eventSystems.Add(e);
    }

    internal void RemoveEventSystem(UiEventSystem e) => _eventSystems.Remove(e);

    internal void AddFocusScope(UiFocusScope s)
    {
        if (!_scopes.Contains(s)) _scopes.Add(s);
    }

    internal void RemoveFocusScope(UiFocusScope s) => _scopes.Remove(s);

    /// <summary>The open focus scope drawn last (canvas order, then depth first), or null when none is open.</summary>
    internal UiFocusScope? TopFocusScope()
    {
        var any = false;
        for (var i = 0; i < _scopes.Count && !any; i++) any = _scopes[i].IsOpen;
        if (!any) return null;
        SortCanvases();
        UiFocusScope? top = null;
        for (var i = 0; i < _canvases.Count; i++) TopScopeIn(_canvases[i].SceneObject, ref top);
        return top;
    }

    private static void TopScopeIn(SceneObject obj, ref UiFocusScope? top)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var scope = obj.GetComponent<UiFocusScope>();
        if (scope != null && scope.IsOpen) top = scope;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) TopScopeIn(children[i], ref top);
    }

    /// <summary>The usable controls in drawing order (canvas order, then depth first), for Tab order.</summary>
    internal void CollectControls(List<UiControl> into)
    {
        into.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++) CollectTree(_canvases[i].SceneObject, into);
    }

    /// <summary>The canvas a widget belongs to (the nearest one above it).</summary>
    internal static UiCanvas? CanvasOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<UiCanvas>();
            if (c != null) return c;
        }
        return null;
    }

    private static UiControl? ControlOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<UiControl>();
            if (c != null) return c;
            if (o.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (creation order among equals) and allocation-free.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>The colour of the frame around the selected control; clear hides the frame.</summary>
    public Colour FocusColour { get; set; } = new(1f, 0.85f, 0.4f, 0.9f);

    /// <summary>Frames the selected control, when it belongs to this canvas, so keyboard and gamepad players see where they are.</summary>
    private void DrawFocusFrame(UiCanvas canvas, in UiDrawContext context)
    {
        var selected = EventSystem?.Selected;
        if (selected == null || FocusColour.A <= 0 || !selected.ActiveInHierarchy) return;
        var control = selected.GetComponent<UiControl>();
        var rect = selected.GetComponent<UiRect>();
        if (control == null || rect == null || !control.IsInteractable || CanvasOf(selected) != canvas) return;
        var alpha = CanvasGroup.AlphaAt(selected);
        if (alpha <= 0) return;
        UiImageMesh.Frame(rect, UiSprites.Frame, FocusColour.WithAlpha(FocusColour.A * alpha), 4f, DrawList, context);
    }

    private void DrawTree(SceneObject obj, in UiDrawContext context)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (_leavingOutAnchored && obj.GetComponent<UiViewAnchored>() != null) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled) g.Draw(DrawList, context);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], context);
    }

    private static void HitTree(SceneObject obj, Vector2 point, ref UiGraphic? hit)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled && g.PointerTarget)
            {
                var rect = obj.GetComponent<UiRect>();
                // Later widgets draw on top, so the last hit in drawing order wins.
                if (rect != null && rect.Contains(point) && CanvasGroup.BlocksPointerAt(obj)) hit = g;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) HitTree(children[i], point, ref hit);
    }

    private static void CollectTree(SceneObject obj, List<UiControl> into)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiControl c && c.IsInteractable) into.Add(c);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) CollectTree(children[i], into);
    }
}
