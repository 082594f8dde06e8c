/*
 * Tests the sky viewer scene through simulated mouse input, followed by the small helpers used by
 * the extras: curves, noise, rotations, the tilt axis and the asset library. Viewer builds the
 * scene and runs one frame, and Click presses and releases over two frames. The viewer's choice is
 * read back from the render environment and from the materials in the world's asset library. The
 * helper tests need no scene, apart from the tilt axis, which is a component.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Extras;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Extras;

/// <summary>A mouse the test moves and clicks.</summary>
internal sealed class TestMouse : IInputSource
{
    public Vector2 Position;
    public bool Down;

    /// <summary>
    /// Writes the complete mouse state at each read, so a test changes the fields and the next
    /// frame picks them up.
    /// </summary>
    public void Read(DeviceState state)
    {
        state.ScreenSize = new Vector2(1280, 720);
        state.MousePosition = Position;
        state.SetMouseButton(MouseButton.Left, Down);
    }
}

/// <summary>
/// A new instance is created for each test, so the world and mouse below are not shared between
/// tests.
/// </summary>
public class SkyViewerTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly World _world = new(log: new Log { ToConsole = false, KeepLines = true });
    private readonly TestMouse _mouse = new();

    public SkyViewerTests() => _world.Input.Source = _mouse;

    public void Dispose() => _world.Dispose();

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
    /// Press and release need a frame each, because a change made and undone between two frames
    /// would never be read.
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
        // The press has to land on the slider in a frame of its own before the pointer moves. The
        // drag then ends at x = 1200, past the right end at 800, and the angle stops at 360.
        _mouse.Down = true;
        _world.Frame(Dt);
        _mouse.Position = new Vector2(1200, 720 - 130 + 20);
        _world.Frame(Dt);
        _mouse.Down = false;
        _world.Frame(Dt);
        Assert.Equal(360f, viewer.Rotation);

        // Buttons start at y = 50 and follow every 40 px, so the seventh begins at 50 + 40 * 6 =
        // 290, and 15 more lands inside it.
        Click(new Vector2(200, 50 + 40 * 6 + 15));
        var seventh = AssetLibrary.Of(_world).Load<Material>(SkyLibrary.PathOf(7));
        Assert.Same(seventh, RenderScene.Of(_world).Environment.Sky);
        _world.Frame(Dt);
        Assert.Equal(360f, seventh!.GetFloat("_Rotation"));
        // The remainder accepts both 0 and 360 on the first sky, which are the same angle, but no
        // angle in between.
        Assert.Equal(0f, AssetLibrary.Of(_world).Load<Material>(SkyLibrary.PathOf(1))!.GetFloat("_Rotation", 0f) % 360f);
    }

    [Fact]
    public void A_missing_sky_clears_the_sky_and_something_that_is_not_a_material_is_refused()
    {
        var viewer = Viewer();
        var first = viewer.Current;
        // The library refuses a path that is already taken, so this relies on the viewer scene
        // leaving number 12 unregistered.
        AssetLibrary.Of(_world).Register("Skybox2_12/Skybox2_12", "not a material");
        viewer.LoadSky(12);
        // An asset of the wrong type leaves the previous sky in place, whereas the missing number
        // 13 below clears it.
        Assert.Same(first, RenderScene.Of(_world).Environment.Sky);
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is not a material"));

        viewer.LoadSky(13);
        Assert.Null(viewer.Current);
        Assert.Null(RenderScene.Of(_world).Environment.Sky);
        // A frame with no sky at all must run without throwing.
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

public class ExtrasHelperTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_two_key_linear_curve_runs_straight_and_holds_its_ends(float t, float value)
        => Assert.Equal(value, Curve.Linear(0f, 1f).Evaluate(t), 5);

    [Fact]
    public void A_smooth_curve_passes_through_its_keys_and_stays_between_flat_ends()
    {
        var c = Curve.Of((0f, 0f), (0.25f, 1f), (1f, 0f));
        Assert.Equal(1f, c.Evaluate(0.25f), 5);
        Assert.Equal(0f, c.Evaluate(1f), 5);
        // The range leaves room for the smooth curve to overshoot its keys by up to 0.2 on either
        // side.
        for (var t = 0f; t <= 1f; t += 0.01f) Assert.InRange(c.Evaluate(t), -0.2f, 1.2f);
        Assert.Throws<ArgumentException>(() => new Curve());
    }

    [Fact]
    public void Noise_is_repeatable_smooth_and_within_the_unit_range()
    {
        // Both start at the opposite end of the unit range, so the first sample replaces them.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 2000; i++)
        {
            var x = i * 0.173f;
            var v = PerlinNoise.Sample(x, 3.7f);
            Assert.Equal(v, PerlinNoise.Sample(x, 3.7f));
            Assert.InRange(v, 0f, 1f);
            // A step of 0.001 may change the value by less than 0.01, which rules out jumps
            // between neighbouring samples.
            Assert.True(Maths.Abs(PerlinNoise.Sample(x + 0.001f, 3.7f) - v) < 0.01f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        // Without a minimum spread, a constant function would pass the checks above.
        Assert.True(max - min > 0.4f);
    }

    /// <summary>
    /// The last three rows turn a direction onto its opposite, where the cross product is zero and
    /// gives no axis. Trying it on each coordinate axis catches a substitute axis that happens to
    /// be parallel to the input.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    public void The_shortest_arc_turns_one_direction_onto_another(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var q = Rotations.FromTo(a, b);
        Assert.True(Vector3.Distance(Vector3.Transform(a, q), b) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-135f, -135f)]
    public void Heading_reads_the_turn_about_up_whatever_the_bank_and_pitch(float yaw, float heading)
    {
        // The rightmost factor acts first, so bank and pitch are applied before the turn about up.
        // Headings are signed: -135 comes back as -135 and not as 225.
        var q = Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw * Maths.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(WorldAxes.Right, 0.4f)
            * Quaternion.CreateFromAxisAngle(WorldAxes.Forward, 0.7f);
        Assert.Equal(heading, Rotations.Heading(q), 3);
    }

    /// <summary>
    /// Full tilt is 25 degrees: -12 / 25 = -0.48, and an offset of 10 alone gives 0.4. Thirty
    /// degrees would give 1.2 and is held at 1. A zero vector reads as angle 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, -0.866f, 0f, 0f, 30f, 1f)]
    [InlineData(0.5f, -0.866f, 0f, -30f, 30f, 0f)]
    [InlineData(-0.2079f, -0.978f, 0f, 0f, -12f, -0.48f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0.4f)]
    public void The_tilt_axis_reads_the_angle_plus_its_offset_over_the_full_tilt(float x, float y, float z, float offset, float angle, float value)
    {
        var a = new Vector3(x, y, z);
        Assert.Equal(angle, TiltAxis.AngleOf(a, TiltAxisOption.AroundForward), 1);
        using var world = new World();
        var tilt = world.Build(w => new SceneObject(w, "Tilt").AddComponent<TiltAxis>());
        tilt.centreAngleOffset = offset;
        Assert.Equal(value, tilt.ValueFor(TiltAxis.AngleOf(a, TiltAxisOption.AroundForward)), 2);
    }

    [Fact]
    public void Resources_load_by_path_once_made_and_refuse_a_second_registration()
    {
        var library = new AssetLibrary();
        var made = 0;
        Assert.True(library.Register("a/b", () =>
        {
            made++;
            return Material.Of(ShaderNames.Unlit);
        }));
        Assert.False(library.Register("a/b", "other"));
        // Registering only stores the factory. It runs at the first load, and its result is kept,
        // so a second load returns the same object and made stays at 1.
        Assert.Equal(0, made);
        var first = library.Load<Material>("a/b");
        Assert.Same(first, library.Load<Material>("a/b"));
        Assert.Equal(1, made);
        // A wrong type yields null just as an unknown path does, so callers cannot tell the two
        // apart from the result.
        Assert.Null(library.Load<Mesh>("a/b"));
        Assert.Null(library.Load<Material>("missing"));
    }
}
