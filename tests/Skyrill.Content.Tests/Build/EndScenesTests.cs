/*
 * Runs the scenes around the campaign's end in a built world and checks where each button, key,
 * gate or level completion leads. A typical test loads a scene, calls the handler or clicks the
 * button directly instead of flying there, then steps a frame before reading the current scene,
 * and many also require an empty error list. The gate placement test needs no world: it works from
 * the level file and its ground heights alone.
 */
using System.Numerics;
using LevelManagement;
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Tests.Build;

/// <summary>The scenes after the campaign: the end screen, the bonus level "11", the secret field "N3", and the gates to them.</summary>
public class EndScenesTests
{
    /// <summary>
    /// The quit row expects the scene to stay the end screen, because quitting only raises a
    /// request on the world.
    /// </summary>
    [Theory]
    [InlineData("MainMenuButton", "MainMenu", false)]
    [InlineData("FlyAgainButton", "Level01", false)]
    [InlineData("QuitButton", GameCompletedScene.Name, true)]
    public void The_end_screen_leads_home_back_into_the_first_level_or_out(string button, string scene, bool quits)
    {
        using var w = new BuildWorld(GameCompletedScene.Name);
        w.Frame();
        w.Click(button);
        w.Frame();
        Assert.Equal((scene, quits), (w.Scene, w.World.QuitRequested));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_end_screen_brings_the_menu_music_back_after_the_loading_screen_silenced_it()
    {
        using var w = new BuildWorld("MainMenu");
        // The source is fetched once and checked again after the scene change, so this same object
        // has to be the one playing at full volume.
        var bg = Sonavo.instance!.Find("BG")!.source!;
        // The loading screen fades the player out; the levels play their own music.
        w.World.FindFirst<Sonavo_SceneManager>()!.FadeVolume(0f);
        // The fade takes effect over frames. Confirming silence first shows that the later volume
        // of 1 was restored and not merely left alone.
        w.Run(1f);
        Assert.Equal(0f, bg.Volume, 2);
        w.LoadScene(GameCompletedScene.Name);
        w.Run(1f);
        Assert.True(bg.IsPlaying);
        Assert.Equal(1f, bg.Volume, 2);
    }

    [Fact]
    public void Escape_on_the_end_screen_goes_to_the_main_menu()
    {
        // Key state is set by hand, so the press lasts exactly one frame. The key is let go before
        // the second frame, so the menu does not find Escape still held.
        var devices = new ManualInputSource();
        using var w = new BuildWorld();
        w.World.Input.Source = devices;
        w.LoadScene(GameCompletedScene.Name);
        devices.SetKey(Key.Escape, true);
        w.Frame();
        devices.SetKey(Key.Escape, false);
        w.Frame();
        Assert.Equal("MainMenu", w.Scene);
    }

    /// <summary>How the aeroplane enters a gate: through the trigger component the gate carries.</summary>
    public sealed record GateEntry(string Name, Func<SceneObject, SceneObject, bool> Enter)
    {
        /// <summary>
        /// The test runner shows this text for the case; a record's default text would also print
        /// the delegate.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The two gates carry different trigger components, so each row brings its own way in and one
    /// test body serves both.
    /// </summary>
    public static TheoryData<string, string, GateEntry, string, int> Gates => new()
    {
        // level, gate, how it is entered, the scene it leads to, levels unlocked afterwards
        {
            "Level01", HiddenWays.BonusGateName,
            new("unlocking trigger", (gate, plane) => gate.GetComponent<UnlockLevelTrigger3>()!.HandleEntered(plane)),
            BonusLevelScene.Name, 2
        },
        {
            "Level02", HiddenWays.SecretGateName,
            new("scene change trigger", (gate, plane) => gate.GetComponent<CambiarB>()!.HandleEntered(plane)),
            SecretFieldScene.Name, 1
        },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_hidden_gate_takes_the_aeroplane_to_its_scene(string level, string gate, GateEntry entry, string scene, int unlocked)
    {
        using var w = new BuildWorld(level);
        // The aeroplane's colliders carry the "Player" tag; one of them flies in.
        var plane = w.World.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponentsInChildren<Collider>()
            .First(c => c.SceneObject.HasTag(Tags.Player)).SceneObject;
        // The trigger is called directly, without flying through it, and must report that it
        // accepted this object. The frame after it lets the scene change happen before the scene
        // name is read.
        Assert.True(entry.Enter(w.World.FindObject(gate)!, plane));
        w.Frame();
        Assert.Equal(scene, w.Scene);
        // The bonus gate also unlocks the level after the first; the secret one leaves the first alone open.
        Assert.Equal(unlocked, w.Prefs.GetInt(LevelManager.UnlockedLevelCountKey, -1));
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(HiddenWays.BonusGateLevel, true)]
    [InlineData(HiddenWays.SecretGateLevel, false)]
    public void The_gates_lie_inside_the_level_and_well_off_its_route(string file, bool bonus)
    {
        // The gate positions depend on both the layout and the ground computed from it, so a
        // change to either can move a gate and fail this test.
        var layout = LevelFileReader.ReadShipped(file);
        var ground = LevelGround.Heights(layout);
        var at = bonus ? HiddenWays.BonusGatePosition(layout, ground) : HiddenWays.SecretGatePosition(layout, ground);
        // Inside means closer to a box's centre than half its size on all three axes: for a side
        // of 100, an offset of 49 passes and 50 fails. One containing box is enough.
        Assert.Contains(layout.Bounds, b => Vector3.Abs(at - b.Center) is var d && d.X < b.Size.X / 2 && d.Y < b.Size.Y / 2
            && d.Z < b.Size.Z / 2);
        Assert.True(at.Y - ground.HeightAt(at.X, at.Z) > 15f, "above the ground");
        // The route: from the runway through every pickup in order.
        var route = new List<Vector3> { layout.Platform.Position };
        route.AddRange(layout.Pickups);
        // Each leg joins two neighbouring points, so three points give two legs. The distance is
        // taken to the whole leg, since a gate far from both ends could still lie close to the
        // line between them.
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var distance = DistanceToSegment(at, route[i], route[i + 1]);
            Assert.True(distance > 250f, $"{distance:0} units from the leg {i} of the route");
        }
    }

    [Fact]
    public void The_bonus_level_flies_with_the_bar_gauge_and_the_simply_turning_propeller()
    {
        using var w = new BuildWorld(BonusLevelScene.Name);
        w.Frame();
        Assert.NotNull(w.World.FindFirst<FuelProgressBarRect>());
        var plane = w.World.FindFirst<AeroplaneController>()!.SceneObject;
        // The aeroplane carries both propeller animators, and only the simple one may be enabled
        // here. It also needs its model reference set, which being enabled does not prove.
        Assert.False(plane.GetComponent<AeroplanePropellerAnimator>()!.Enabled);
        var simple = plane.GetComponent<SimplePropellerAnimator>()!;
        Assert.True(simple.Enabled);
        Assert.NotNull(simple.propellerModel);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Completing_the_bonus_level_opens_the_secret_field_whose_pause_panel_leads_on()
    {
        using var w = new BuildWorld(BonusLevelScene.Name);
        w.Frame();
        // Completion is signalled directly, so the test covers what follows a finished level and
        // not the flight itself.
        w.World.FindFirst<LevelCompleteController>()!.HandleLevelComplete();
        w.Frame();
        Assert.Equal(SecretFieldScene.Name, w.Scene);
        // Free flight: the pilot has the controls at once and no fuel drains.
        Assert.True(w.World.FindFirst<AirplaneUserControl>()!.Enabled);
        Assert.Null(w.World.FindFirst<FuelController>());
        var spinner = w.World.FindFirst<SimplePropellerAnimator>()!;
        Assert.NotNull(spinner.propellerModel);
        // Pausing comes first because the button clicked next belongs to the pause panel.
        w.World.FindFirst<PauseController>()!.Pause();
        w.Frame();
        w.Click("BonusLevelButton");
        w.Frame();
        Assert.Equal(BonusLevelScene.Name, w.Scene);
        Assert.Empty(w.Errors);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // Projects the point onto the line and clamps to the segment's ends. For a leg from
        // (0,0,0) to (10,0,0), the point (5,3,0) gives t = 0.5 and distance 3, while (14,3,0)
        // gives 1.4, clamped to 1, and distance 5. The small floor avoids dividing by zero when
        // both ends coincide; t is then 0 and the distance is to that point.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
