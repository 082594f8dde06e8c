/*
 * Drives the sky viewer with a scripted mouse and checks the sky material that ends up in the
 * render environment. TestMouse hands its fields to the input system when Read is called, so a
 * test sets them and then runs a frame for the viewer to notice. The world is made anew for each
 * test and disposed after it, and its log keeps its lines so that warnings can be read back.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Extras;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Extras;

/// <summary>A mouse the test moves and clicks.</summary>
internal sealed class TestMouse : IInputSource
{
    public Vector2 Position;
    public bool Down;

    public void Read(DeviceState state)
    {
        // The tests' pixel positions are worked out for this size, with Y growing downwards; a
        // change here moves the slider they aim at.
        state.ScreenSize = new Vector2(1280, 720);
        state.MousePosition = Position;
        state.SetMouseButton(MouseButton.Left, Down);
    }
}

public class SkyViewerTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly World _world = FixturePlugins.NewWorld(log: new Log { ToConsole = false, KeepLines = true });
    private readonly TestMouse _mouse = new();

    public SkyViewerTests() => _world.Input.Source = _mouse;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the scene and runs one frame before handing out the viewer, so that it has started
    /// and chosen its first sky. The 0 is a result nobody uses.
    /// </summary>
    private examplescene Viewer()
    {
        _world.Build(w =>
        {
            SkyboxViewerScene.Build(w);
            return 0;
        });
        _world.Frame(Dt);
        return _world.FindFirst<examplescene>()!;
    }

    /// <summary>
    /// Press and release fall in separate frames, because a change within one frame would never be
    /// read.
    /// </summary>
    private void Click(Vector2 at)
    {
        _mouse.Position = at;
        _mouse.Down = true;
        _world.Frame(Dt);
        _mouse.Down = false;
        _world.Frame(Dt);
    }

    [Fact]
    public void The_viewer_starts_on_the_first_sky_with_mouse_look_on_the_camera()
    {
        var viewer = Viewer();
        var sky = RenderScene.Of(_world).Environment.Sky;
        Assert.NotNull(sky);
        Assert.Same(AssetLibrary.Of(_world).Load<Material>("Skybox2_1/Skybox2_1"), sky);
        Assert.Same(sky, viewer.Current);
        Assert.Equal(0f, sky!.GetFloat("_Rotation", -1f));
        Assert.NotNull(_world.FindObject(Camera.MainCameraName)!.GetComponent<SmoothMouseLook>());
    }

    [Fact]
    public void The_seventh_button_loads_the_seventh_sky_and_the_slider_angle_carries_over()
    {
        var viewer = Viewer();
        // Drag the slider (x 200..800 at 130 px above the bottom) fully right.
        _mouse.Position = new Vector2(300, 720 - 130 + 20);
        _mouse.Down = true;
        _world.Frame(Dt);
        // 1200 lies beyond the slider's right end at 800, so the value must stop at 360.
        _mouse.Position = new Vector2(1200, 720 - 130 + 20);
        _world.Frame(Dt);
        _mouse.Down = false;
        _world.Frame(Dt);
        Assert.Equal(360f, viewer.Rotation);

        // Buttons start at Y 50 and are 40 apart; the seventh begins at 50 + 240 = 290, and 15
        // more lands inside it.
        Click(new Vector2(200, 50 + 40 * 6 + 15));
        var seventh = AssetLibrary.Of(_world).Load<Material>(SkyLibrary.PathOf(7));
        Assert.Same(seventh, RenderScene.Of(_world).Environment.Sky);
        _world.Frame(Dt);
        Assert.Equal(360f, seventh!.GetFloat("_Rotation"));
        // The remainder lets the first sky hold either 0 or a full turn of 360, which look the
        // same.
        Assert.Equal(0f, AssetLibrary.Of(_world).Load<Material>(SkyLibrary.PathOf(1))!.GetFloat("_Rotation", 0f) % 360f);
    }

    [Fact]
    public void A_missing_sky_clears_the_sky_and_something_that_is_not_a_material_is_refused()
    {
        var viewer = Viewer();
        var first = viewer.Current;
        // A string stored under the twelfth sky's path makes the load find something of the wrong
        // type. That keeps the old sky and logs a warning, whereas a path with nothing behind it,
        // as for 13, clears the sky.
        AssetLibrary.Of(_world).Register("Skybox2_12/Skybox2_12", "not a material");
        viewer.LoadSky(12);
        Assert.Same(first, RenderScene.Of(_world).Environment.Sky);
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is not a material"));

        viewer.LoadSky(13);
        Assert.Null(viewer.Current);
        Assert.Null(RenderScene.Of(_world).Environment.Sky);
        // One more frame shows that the viewer can run on with no current sky.
        _world.Frame(Dt);
    }

    [Fact]
    public void Debug_text_writes_its_text_to_the_log()
    {
        Viewer();
        _world.FindFirst<debug_text>()!.debug_t("hello sky");
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Info && l.Text == "hello sky");
    }
}
