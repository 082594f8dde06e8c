/*
 * Builds level scenes into a live world, steps it frame by frame or for some seconds, and checks
 * the result by component, tag and object name. One class covers what a built level holds, the
 * height of its route and the way into and out of play; the other drives its menus by clicks and
 * by a virtual Cancel button. Scene tests take a level from the game build, while gauge and route
 * tests read a level file, so that the layout can be altered or measured directly. Each test makes
 * its own world, and the order of waits and clicks matters because menus ignore clicks while they
 * fade in.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Content.Props;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Content.Tests.Levels;

public class LevelSceneTests
{
    /// <summary>
    /// The fixture calls the lambda with its own world, and the named scene builds itself into that
    /// world. The caller owns the fixture and holds it in a using.
    /// </summary>
    private static LevelFixture Load(string scene)
    {
        var build = GameBuild.Create();
        return new LevelFixture(w => build[build.IndexOf(scene)].Build(w));
    }

    /// <summary>
    /// Walks the tree depth first with its own stack, last sibling first: roots A and B come out as
    /// B, B's descendants, then A. It tests no state on the way, so objects are yielded whatever
    /// their condition, and children are read only after the caller has taken their parent.
    /// </summary>
    private static IEnumerable<SceneObject> All(World w)
    {
        var stack = new Stack<SceneObject>(w.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var c in o.Children) stack.Push(c);
        }
    }

    /// <summary>
    /// Single throws on a missing name and on a repeated one, so each lookup also checks that the
    /// name is unique in the scene.
    /// </summary>
    private static SceneObject Named(World w, string name) => All(w).Single(o => o.Name == name);

    public static TheoryData<string> LevelScenes => new(LevelScene.Levels.Select(l => l.Scene));

    public static TheoryData<string> LevelFiles => new(LevelScene.Levels.Select(l => l.File));

    [Fact]
    public void The_eight_levels_follow_each_other_in_the_build()
    {
        var build = GameBuild.Create();
        var indices = Enumerable.Range(1, 8).Select(n => build.IndexOf($"Level{n:00}")).ToList();
        // Needed beside the range check: with Level01 missing and the others at 0 to 6, the
        // indices would equal Range(-1, 8) and pass.
        Assert.DoesNotContain(-1, indices);
        // With Level01 at index 3 the list must read 3 to 10, so a gap, a swap or a scene in
        // between fails.
        Assert.Equal(Enumerable.Range(indices[0], 8), indices);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void A_level_has_its_runway_aeroplane_pickups_bounds_and_named_controls(string scene)
    {
        using var fx = Load(scene);
        // One frame runs before the log is read, so errors logged while building and during the
        // first update both count.
        fx.World.Frame(LevelFixture.Dt);
        var w = fx.World;
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == LogLevel.Error);

        var platform = All(w).Single(o => o.HasTag(Tags.TakeOffPlatform));
        Assert.NotNull(platform.GetComponent<BoxCollider>());

        var plane = w.FindFirst<AeroplaneController>()!.SceneObject;
        var propeller = plane.GetComponent<AeroplanePropellerAnimator>()!;
        Assert.NotNull(propeller.m_PropellerModel!.SceneObject.GetComponent<MeshRenderer>());
        Assert.NotNull(propeller.m_PropellerBlur!.SceneObject.GetComponent<MeshRenderer>());
        Assert.Equal(propeller.m_PropellerModel.SceneObject, propeller.m_PropellerBlur.SceneObject.Parent);
        Assert.Equal(2, plane.GetComponent<AirplaneTrails>()!.trailsContainer!.GetComponentsInChildren<TrailRenderer>(true).Count);
        foreach (var type in new[] { typeof(TakeOffPublisher), typeof(CrashController), typeof(LevelBroundsTracker),
            typeof(TransformResetter), typeof(AudioSource) })
        {
            // Compares exact types, so a subclass of a listed component does not satisfy the
            // check.
            Assert.Contains(plane.Components, c => c.GetType() == type);
        }

        var pickups = w.FindAll<PickupSphere>();
        Assert.InRange(pickups.Count, 8, 20);
        Assert.All(pickups, p => Assert.True(p.sphere != null && p.ring1 != null && p.ring2 != null));
        // The tracker's total must follow the pickups really present, whichever number in the
        // allowed range a level has.
        Assert.Equal(pickups.Count, w.FindFirst<GameProgressTracker>()!.Total);

        var bounds = All(w).Where(o => o.HasTag(LevelGround.BoundsTag)).Select(o => o.GetComponent<BoxCollider>()!).ToList();
        Assert.NotEmpty(bounds);
        Assert.All(bounds, b => Assert.True(b.IsTrigger));
        // The bounds may be several boxes. Each pickup needs to lie in at least one of them, not
        // all in the same one.
        Assert.All(pickups, p => Assert.Contains(bounds, b => Inside(b, p.Transform.Position)));
        Assert.Contains(bounds, b => Inside(b, plane.Transform.Position));

        foreach (var name in new[] { "PlayButton", "ControlsButton", "PauseButton", "ResumeButton", "RestartButton", "ReviveButton",
            "FailRestartButton" })
        {
            Assert.NotNull(Named(w, name).GetComponent<UiButton>());
        }
        Assert.NotNull(Named(w, "PickupsCurrent").GetComponent<UiText>());
        Assert.NotNull(Named(w, "PickupsTotal").GetComponent<UiText>());
        Assert.NotNull(Named(w, "PickupIcon").GetComponent<UiImage>());
        Assert.NotNull(w.FindFirst<FuelGauge>());
        Assert.NotNull(w.FindObject("Pivot"));
        Assert.NotNull(w.FindObject("MainMenu"));
    }

    /// <summary>
    /// Treats the box as aligned to the world axes and centred on its transform, reading neither
    /// rotation nor scale. Faces count as inside: a box 100 wide centred on x = 0 holds x = 50 but
    /// not x = 51.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 p)
    {
        var local = Vector3.Abs(p - box.Transform.Position);
        var half = box.Size / 2f;
        return local.X <= half.X && local.Y <= half.Y && local.Z <= half.Z;
    }

    [Theory]
    [InlineData(FuelGaugeKind.Circle, typeof(FuelProgressBarCircle))]
    [InlineData(FuelGaugeKind.Dial, typeof(FuelProgressBarDial))]
    [InlineData(FuelGaugeKind.Rect, typeof(FuelProgressBarRect))]
    public void Each_kind_of_fuel_gauge_can_stand_in_a_level_and_shows_after_take_off(FuelGaugeKind kind, Type type)
    {
        // The with expression copies the layout and swaps only the gauge, so all three kinds are
        // tried in an otherwise identical level.
        var layout = LevelFileReader.ReadShipped("Level01.json") with { FuelGauge = kind };
        using var fx = new LevelFixture(w => LevelScene.Build(w, layout));
        var gauge = fx.World.FindFirst<FuelGauge>()!;
        Assert.IsType(type, gauge);
        var group = gauge.SceneObject.GetComponent<CanvasGroup>()!;
        fx.Run(0.2f);
        Assert.Equal(0f, group.Alpha);
        var plane = fx.World.FindFirst<TakeOffPublisher>()!;
        var platform = All(fx.World).Single(o => o.HasTag(Tags.TakeOffPlatform));
        LevelTestScene.Roll(fx, plane, platform, 1.2f);
        // The exact comparison with 1 below needs the fade to be finished, so this wait must
        // outlast it.
        fx.Run(1.1f);
        Assert.Equal(1f, group.Alpha);
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void The_route_stays_clear_of_the_hills_and_the_water(string file)
    {
        var layout = LevelFileReader.ReadShipped(file);
        var field = LevelGround.Heights(layout);
        // A level without water gets the lowest float, so the Max below falls through to the
        // terrain height.
        var water = layout.Look.WaterHeight ?? float.MinValue;
        float Ground(float x, float z) => Math.Max(field.HeightAt(x, z), water);
        // The aeroplane is airborne and climbing by the end of the runway.
        var from = layout.Platform.Position + new Vector3(0, 20f, layout.Platform.Size.Z / 2f);
        foreach (var p in layout.Pickups)
        {
            Assert.True(p.Y - Ground(p.X, p.Z) >= 30f, $"pickup at {p} is {p.Y - Ground(p.X, p.Z):0} above the ground");
            // Samples the 19 inner points of the leg; its far end is already held to the stricter
            // 30 above. A leg 400 long is sampled every 20, so a ridge narrower than that could
            // fall between samples.
            for (var k = 1; k < 20; k++)
            {
                var q = Vector3.Lerp(from, p, k / 20f);
                Assert.True(q.Y - Ground(q.X, q.Z) >= 10f, $"the leg to {p} passes {q.Y - Ground(q.X, q.Z):0} above the ground at {q}");
            }
            // The next leg starts at this pickup, so the order of pickups in the file is the route
            // being tested.
            from = p;
        }
    }

    [Fact]
    public void Play_in_a_level_starts_it_and_the_start_menu_goes_away()
    {
        using var fx = Load("Level01");
        // Lets the start menu finish fading in; a click before that is refused and Click returns
        // false.
        fx.Run(3f);
        Assert.True(UiSystem.Of(fx.World).Click("PlayButton"));
        Assert.Equal(1, fx.Count("OnPlayEvent"));
        fx.Run(3.5f);
        Assert.True(fx.World.FindFirst<AirplaneUserControl>()!.Enabled);
        Assert.Null(fx.World.FindObject("MainMenu"));
        Assert.NotNull(fx.World.FindObject("PauseButton"));
    }

    [Fact]
    public void Completing_the_last_level_shows_the_end_screen_and_its_main_menu_button_leads_home()
    {
        var build = GameBuild.Create();
        // Keeps the position beside the name, so that the entry straight after the last level can
        // be checked as well.
        var last = build.Names.Select((n, i) => (n, i)).Last(p => MenuServices.IsLevel(p.n)).i;
        Assert.Equal(GameCompletedScene.Name, build[last + 1].Name);
        Assert.Equal(LevelScene.Levels[^1].Scene, build[last].Name);
        // The world gets the whole build instead of one scene, because this test moves between
        // scenes. KeepLines keeps the log readable for the error check below.
        var world = new World(build, new Log { ToConsole = false, KeepLines = true });
        world.AddPlugins(FixturePlugins.All);
        world.Scenes.Load(last);
        world.Frame(0f);
        world.Frame(LevelFixture.Dt);
        world.FindFirst<LevelCompleteController>()!.HandleLevelComplete();
        world.Frame(LevelFixture.Dt);
        Assert.Equal(GameCompletedScene.Name, world.Scenes.ActiveName);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(UiSystem.Of(world).Click("MainMenuButton"));
        world.Frame(LevelFixture.Dt);
        Assert.Equal("MainMenu", world.Scenes.ActiveName);
        // The menu must be reached with time running at normal speed, whatever the completed level
        // did to the time scale.
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.NotNull(world.FindObject("PlayButton"));
    }
}

public class LevelMenuTests
{
    private static LevelFixture Load()
    {
        var build = GameBuild.Create();
        return new LevelFixture(w => build[build.IndexOf("Level01")].Build(w));
    }

    [Fact]
    public void The_controls_panel_opens_from_the_start_menu_and_the_pause_panel_and_back_returns_to_each()
    {
        using var fx = Load();
        var ui = UiSystem.Of(fx.World);
        fx.Run(3f);
        Assert.True(ui.Click("ControlsButton"));
        fx.Run(0.5f);
        Assert.NotNull(fx.World.FindObject("ControlsPanel"));
        Assert.Null(fx.World.FindObject("MainMenu"));
        Assert.True(ui.Click("ControlsBackButton"));
        fx.Run(0.5f);
        Assert.NotNull(fx.World.FindObject("MainMenu"));
        Assert.Null(fx.World.FindObject("ControlsPanel"));

        Assert.True(ui.Click("PlayButton"));
        fx.Run(3f);
        Assert.True(ui.Click("PauseButton"));
        Assert.Equal(0f, fx.Clock.TimeScale);
        Assert.NotNull(fx.World.FindObject("PausePanel"));
        Assert.True(ui.Click("PauseControlsButton"));
        // Time scale is 0 here, yet the panels must still change, so their transitions cannot
        // depend on scaled game time.
        fx.Run(0.5f);
        Assert.NotNull(fx.World.FindObject("ControlsPanel"));
        Assert.True(ui.Click("ControlsBackButton"));
        fx.Run(0.5f);
        Assert.NotNull(fx.World.FindObject("PausePanel"));
        Assert.True(ui.Click("ResumeButton"));
        Assert.Equal(1f, fx.Clock.TimeScale);
        Assert.Null(fx.World.FindObject("PausePanel"));
    }

    [Fact]
    public void The_ghost_picker_fades_in_and_out_with_the_start_menu_and_takes_no_click_after_play()
    {
        using var fx = Load();
        var ui = UiSystem.Of(fx.World);
        // Both objects are looked up once and kept, so the picker can still be examined after PLAY
        // without searching for it by name.
        var picker = fx.World.FindObject("GhostPicker")!;
        var controls = fx.World.FindObject("ControlsButton")!;
        // While the menu fades in, the picker is no stronger than CONTROLS and as usable as it.
        fx.Run(0.3f);
        Assert.False(controls.GetComponent<CanvasGroup>()!.Interactable);
        Assert.True(CanvasGroup.AlphaAt(picker) <= CanvasGroup.AlphaAt(controls) + 0.01f,
            $"picker alpha {CanvasGroup.AlphaAt(picker)} over CONTROLS {CanvasGroup.AlphaAt(controls)}");
        Assert.False(ui.Click("GhostPicker"));
        fx.Run(2.7f);
        Assert.True(ui.Click("GhostPicker"));

        // Once PLAY is pressed the picker leaves with the menu: fading, and no longer taking clicks during the take-off.
        Assert.True(ui.Click("PlayButton"));
        fx.Run(1f);
        Assert.True(CanvasGroup.AlphaAt(picker) < 0.9f, $"picker alpha {CanvasGroup.AlphaAt(picker)} a second after PLAY");
        Assert.False(CanvasGroup.InteractableAt(picker));
        Assert.False(ui.Click("GhostPicker"));
    }

    [Fact]
    public void The_dial_gauge_label_stays_clear_of_the_needle_hub()
    {
        var layout = LevelFileReader.ReadShipped("Level01.json") with { FuelGauge = FuelGaugeKind.Dial };
        using var fx = new LevelFixture(w => LevelScene.Build(w, layout));
        fx.World.Frame(LevelFixture.Dt);
        var gauge = fx.World.FindFirst<FuelGauge>()!.SceneObject;
        var label = gauge.FindChild("Label")!.GetComponent<UiRect>()!;
        var hub = gauge.FindChild("Hub")!.GetComponent<UiRect>()!;
        // Maps the opposite corners (0, 0) and (1, 1) of each rectangle to canvas space, where
        // label and hub can be compared.
        var (a0, a1) = (label.PointOnCanvas(Vector2.Zero), label.PointOnCanvas(Vector2.One));
        var (b0, b1) = (hub.PointOnCanvas(Vector2.Zero), hub.PointOnCanvas(Vector2.One));
        // Rectangles overlap only if they do so on both axes. The comparisons are strict, so
        // touching is allowed: a label spanning 0 to 20 in Y and a hub spanning 20 to 40 do not
        // overlap.
        var overlap = a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
        Assert.False(overlap, $"label {a0}..{a1} overlaps hub {b0}..{b1}");
    }

    [Fact]
    public void The_hidden_pause_button_takes_no_click_or_selection_before_play()
    {
        using var fx = Load();
        fx.Run(3f);
        // The object can be found by name although the button is hidden, so the test has to ask
        // whether it is interactable.
        var pauseButton = fx.World.FindObject("PauseButton")!.GetComponent<UiButton>()!;
        Assert.False(pauseButton.IsInteractable);
        Assert.False(UiSystem.Of(fx.World).Click("PauseButton"));
        // The refused click must also leave no trace: time still runs and no panel has opened.
        Assert.Equal(1f, fx.Clock.TimeScale);
        Assert.Null(fx.World.FindObject("PausePanel"));

        Assert.True(UiSystem.Of(fx.World).Click("PlayButton"));
        fx.Run(0.5f);
        Assert.True(UiSystem.Of(fx.World).Click("PauseButton"));
        Assert.Equal(0f, fx.Clock.TimeScale);
        Assert.NotNull(fx.World.FindObject("PausePanel"));
    }

    [Fact]
    public void Escape_closes_the_level_controls_panel_from_the_start_menu_and_from_the_pause_panel()
    {
        using var fx = Load();
        var ui = UiSystem.Of(fx.World);
        var cancel = new VirtualButton("Cancel");
        fx.World.Input.Register(cancel);
        // A frame must pass between press and release for the press to be seen, and the release
        // lets the next call count as a new press. The wait afterwards gives the panels time to
        // change.
        void Escape()
        {
            cancel.Press();
            fx.World.Frame(LevelFixture.Dt);
            cancel.Release();
            fx.Run(0.6f);
        }
        fx.Run(3f);
        Assert.True(ui.Click("ControlsButton"));
        fx.Run(0.5f);
        Escape();
        Assert.Null(fx.World.FindObject("ControlsPanel"));
        Assert.NotNull(fx.World.FindObject("MainMenu"));

        Assert.True(ui.Click("PlayButton"));
        fx.Run(3.5f);
        // In play, with no panel open, the same button pauses the game.
        Escape();
        Assert.Equal(0f, fx.Clock.TimeScale);
        Assert.True(ui.Click("PauseControlsButton"));
        fx.Run(0.5f);
        Assert.NotNull(fx.World.FindObject("ControlsPanel"));
        // Back to the pause panel, still paused; a second Escape resumes.
        Escape();
        Assert.Null(fx.World.FindObject("ControlsPanel"));
        Assert.NotNull(fx.World.FindObject("PausePanel"));
        Assert.Equal(0f, fx.Clock.TimeScale);
        Escape();
        Assert.Equal(1f, fx.Clock.TimeScale);
    }
}
