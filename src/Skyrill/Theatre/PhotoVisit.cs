using Raylib_cs;
using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>
/// Photo mode from the pause panel: the paused level stands still and the camera flies free (WASD,
/// Q and E, the arrow keys), nothing is drawn over the picture, F12 saves the window at its full
/// resolution, F turns depth of field on (see <see cref="PhotoFocus"/>), and Escape goes back to the
/// pause panel. The level's own camera is posed only for the drawing, so the flight goes on as it stood.
/// </summary>
public sealed class PhotoVisit(World world) : IWindowGuest
{
    private const float HintSeconds = 4f;

    private readonly TheatreCamera _camera = new() { View = TheatreView.Free };
    private float _shown;

    public World World => world;

    private DepthOfField Focus => RenderScene.Of(world).DepthOfField;

    public bool Advance(float realDelta, SceneRenderer renderer, IReadOnlySet<KeyboardKey> pressed)
    {
        if (pressed.Contains(KeyboardKey.Escape) || pressed.Contains(KeyboardKey.Backspace) || pressed.Contains(KeyboardKey.P))
        {
            PhotoFocus.Leave(Focus);
            return false;
        }
        _shown += realDelta;
        var focusKeys = PhotoFocus.KeysNow(pressed, realDelta);
        // A change of the focus shows the hint again, with the focus now.
        if (focusKeys != default) _shown = 0f;
        var main = Camera.Main(world);
        var plane = world.FindFirst<TakeOffPublisher>()?.SceneObject.Transform;
        // The paused panel and the HUD stay out of the picture; the level builds them anew when it goes on.
        UiSystem.Of(world).DrawList.Clear();
        if (main == null || plane == null)
        {
            renderer.Render(world);
            return true;
        }
        var keys = new FreeKeys(Axis(KeyboardKey.S, KeyboardKey.W), Axis(KeyboardKey.A, KeyboardKey.D), Axis(KeyboardKey.Q, KeyboardKey.E),
            Axis(KeyboardKey.Left, KeyboardKey.Right), Axis(KeyboardKey.Up, KeyboardKey.Down));
        var pose = _camera.Pose(plane, realDelta, keys)!.Value;
        PhotoFocus.Apply(Focus, focusKeys, PhotoFocus.PlaneDistance(pose.Position, plane));
        var t = main.Transform;
        var (position, rotation) = (t.Position, t.Rotation);
        (t.Position, t.Rotation) = (pose.Position, pose.Rotation);
        renderer.Render(world);
        (t.Position, t.Rotation) = (position, rotation);
        // A word on the keys at first, gone before the first photo is likely.
        if (_shown < HintSeconds && !pressed.Contains(KeyboardKey.F12))
        {
            var h = Raylib.GetScreenHeight();
            var hint = new Color(240, 244, 255, 230);
            Raylib.DrawText("PHOTO MODE   WASD move   Q/E down/up   arrows turn   F12 photo   Esc back", 16, h - 60, 20, hint);
            Raylib.DrawText(PhotoFocus.Hint + "   (" + PhotoFocus.State(Focus) + ")", 16, h - 34, 20, hint);
        }
        return true;
    }

    public void Retire(World old)
    {
    }

    // However the visit ends (the window closing too), the level goes on drawn sharp.
    public void Ended() => PhotoFocus.Leave(Focus);

    private static float Axis(KeyboardKey minus, KeyboardKey plus) =>
        (Raylib.IsKeyDown(plus) ? 1f : 0f) - (Raylib.IsKeyDown(minus) ? 1f : 0f);
}
