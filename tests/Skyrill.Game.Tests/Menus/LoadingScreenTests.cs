/*
 * Drives the loading screen through its bar and indicator modes, its pictures, its key prompt and
 * its hand-over of sound, and also covers the scene fader and the scene switch trigger. World
 * stores the requested scene name under "sceneToLoad", loads the loading scene and runs two
 * frames; during that load BuildLoadingScreen fills the fields _screen, _fader and _transition, so
 * tests may read them only after World returns. From there a test steps frames until the scene
 * changes and checks the time it took. Many expected times contain the one second between the
 * start of the fade and the change of scene.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

public class LoadingScreenTests
{
    /// <summary>
    /// The pictures look alike and differ only in name, which is how the cycling test tells them
    /// apart.
    /// </summary>
    private static readonly UiSprite[] Pictures =
    {
        UiSprite.FromFunction("P0", 2, 2, _ => Colour.White),
        UiSprite.FromFunction("P1", 2, 2, _ => Colour.White),
        UiSprite.FromFunction("P2", 2, 2, _ => Colour.White),
    };

    /// <summary>
    /// These are set while the loading scene is being built and are null before that. The test
    /// framework makes a new instance of the class for each test, so nothing carries over.
    /// </summary>
    private LoadingScreen _screen = null!;
    private Animator _fader = null!;
    private Animator _transition = null!;

    /// <summary>A loading screen scene with every piece of scene data it needs.</summary>
    private void BuildLoadingScreen(World w, Action<LoadingScreen> tune)
    {
        var canvas = UiKit.Canvas(w, "LoadingCanvas");
        var root = canvas.SceneObject;
        var background = UiKit.Image(root, "Background", Vector2.Zero, new Vector2(1280, 720), new Colour(0.2f, 0.2f, 0.2f));
        var bar = UiKit.Slider(root, "Bar", new Vector2(0, -300), new Vector2(600, 20));
        var spinner = new SceneObject(w, "Spinner", root);
        MenuWorld.Animator(spinner, "Spin");
        var press = new SceneObject(w, "PressAnyKey", root);
        press.SetActive(false);
        var loadingText = new SceneObject(w, "LoadingText", root);
        var fade = new SceneObject(w, "Fader", root);
        _fader = MenuWorld.Animator(fade, "Fader In");
        _transition = new SceneObject(w, "PictureFade", root).AddComponent<Animator>();
        // The clip holds alpha at 1 for 10 s, far longer than the 2 s between pictures. The state
        // is therefore still running when the next cross-fade restarts it, and the restart shows
        // as a drop in StateTime.
        _transition.AddState("Transition", new AnimationClip("Transition")
            .Add("", AnimatedProperty.Alpha, KeyInterpolation.Linear, (0f, 1f), (10f, 1f)));
        _screen = root.AddComponent<LoadingScreen>();
        _screen.loadingBar = bar;
        _screen.circularIndicator = spinner;
        _screen.defaultLoadingScreenImage = background;
        _screen.transitionFader = _transition;
        _screen.PressAnyKeyToContinue = press;
        _screen.LoadingText = loadingText;
        _screen.LoadingScreenImages = Pictures;
        _screen.transitionDuration = 2f;
        // Runs last, so a test can override any of the values set above before the screen's first
        // frame.
        tune(_screen);
    }

    /// <summary>
    /// A null request leaves the preference key absent, which is a case of its own. The load time
    /// and the key are both set before the load, because the screen reads the key as it starts;
    /// loadSeconds decides how long the background load keeps the screen up.
    /// </summary>
    private MenuWorld World(Action<LoadingScreen> tune, string? request, Action<World>? mainMenu = null, float loadSeconds = 0.5f)
    {
        var m = new MenuWorld(
            ("Start", _ => { }
        ),
            ("MainMenu", w => mainMenu?.Invoke(w)),
            ("LoadingScreen", w => BuildLoadingScreen(w, tune)),
            ("Level01", w => new SceneObject(w, "LevelRoot")));
        m.World.Scenes.BackgroundLoadSeconds = loadSeconds;
        if (request != null) m.Prefs.SetString("sceneToLoad", request);
        m.World.Scenes.Load("LoadingScreen");
        m.Frame(); // the load takes effect
        m.Frame(); // the screen's first frame
        return m;
    }

    [Fact]
    public void WithoutARequestTheScreenGoesToTheMainMenuAndTheKeyStaysAbsent()
    {
        using var m = World(s => s.showLoadingBar = true, null);
        Assert.Equal("MainMenu", _screen.sceneToLoad);
        m.RunUntil(() => m.Scene == "MainMenu");
        Assert.False(m.Prefs.HasKey("sceneToLoad"));
    }

    [Fact]
    public void BarModeClimbsInWholeStepsToAtMost89ThenFullFadesAndChangesASecondLater()
    {
        using var m = World(s => s.showLoadingBar = true, "Level01");
        // The screen has already used up the request after its first frames, so a later visit
        // cannot repeat it.
        Assert.False(m.Prefs.HasKey("sceneToLoad"));
        Assert.True(_screen.loadingBar!.SceneObject.ActiveSelf);
        Assert.False(_screen.circularIndicator!.ActiveSelf);
        var seen = new List<float>();
        // Collects the bar's value on each frame until it jumps to 100. The checks below need
        // whole numbers, a highest value from 50 to 89, and an order that sorting does not change,
        // which means the bar never steps back.
        while (_screen.loadingBar.Value < 100f)
        {
            seen.Add(_screen.loadingBar.Value);
            m.Frame();
        }
        Assert.All(seen, v => Assert.Equal(Maths.Floor(v), v));
        Assert.InRange(seen.Max(), 50f, 89f);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal("Fader In", _fader.CurrentState);
        var fadedAt = m.World.Clock.Time;
        var waited = m.RunUntil(() => m.Scene == "Level01");
        // The wait is counted from the frame in which the bar was full and the fade began, so it
        // measures only the second between fade and change.
        Assert.InRange(waited, 0.95, 1.05);
        Assert.NotNull(m.World.FindObject("LevelRoot"));
        Assert.True(m.World.Clock.Time > fadedAt);
    }

    [Fact]
    public void WithContinueTextTheScreenWaitsForAKeyBeforeTheFade()
    {
        using var m = World(s =>
        {
            s.showLoadingBar = true;
            s.showContinueText = true;
        }, "Level01");
        m.RunUntil(() => _screen.loadingBar!.Value >= 100f);
        Assert.True(_screen.PressAnyKeyToContinue!.ActiveSelf);
        Assert.False(_screen.LoadingText!.ActiveSelf);
        // Three seconds are well over the 0.5 s load and the 1 s fade together, so a screen that
        // did not wait for the key would have left by now.
        m.Run(3f);
        Assert.Equal("LoadingScreen", m.Scene);
        Assert.Null(_fader.CurrentState);

        // The key source is put in only after the wait, and the key goes down for the very next
        // frame, which must start the fade.
        var source = new ManualInputSource();
        m.World.Input.Source = source;
        source.SetKey(Key.Space, true);
        m.Frame();
        Assert.Equal("Fader In", _fader.CurrentState);
        Assert.InRange(m.RunUntil(() => m.Scene == "Level01"), 0.95, 1.05);
    }

    [Fact]
    public void IndicatorModeSpinsAndFinishesAfterItsDelay()
    {
        using var m = World(s =>
        {
            s.circularLoadDelay = 2f;
            s.circularIndicatorAnimSpeed = 1.5f;
        }, "Level01");
        Assert.False(_screen.loadingBar!.SceneObject.ActiveSelf);
        Assert.True(_screen.circularIndicator!.ActiveSelf);
        Assert.Equal(1.5f, _screen.circularIndicator.GetComponent<Animator>()!.Speed);
        var total = m.RunUntil(() => m.Scene == "Level01");
        // The 2 s delay and the 1 s fade add up to about 3 s. The background load takes only 0.5
        // s, so the delay decides when the screen finishes.
        Assert.InRange(total, 2.95, 3.1);
    }

    [Fact]
    public void ASceneSpecificPictureShowsAndNoCyclingStarts()
    {
        var own = UiSprite.FromFunction("Own", 2, 2, _ => Colour.White);
        using var m = World(s =>
        {
            // The 30 s load keeps the screen up through the 5 s run below, which is long enough
            // for two changes at 2 s each if cycling had started.
            s.showLoadingBar = true;
            s.sceneSpecificLoading = new[] { new SceneSpecificLoading { sceneName = "Level01", loadingImage = own } };
        }, "Level01", loadSeconds: 30f);
        Assert.Same(own, _screen.defaultLoadingScreenImage!.Sprite);
        // The background is built dark grey, so white shows that the tint was reset and the
        // picture appears in its own colours.
        Assert.Equal(Colour.White, _screen.defaultLoadingScreenImage.Colour);
        m.Run(5f);
        Assert.Same(own, _screen.defaultLoadingScreenImage.Sprite);
        Assert.Null(_transition.CurrentState);
    }

    [Fact]
    public void SequentialCyclingShowsEachPictureInTurnWithTheCrossFadeHalfASecondBefore()
    {
        using var m = World(s =>
        {
            s.showLoadingBar = true;
            s.showRandomImageTransition = false;
        }, "Level01", loadSeconds: 60f);
        // The loop notes when a new picture appears and when a cross-fade starts, until five
        // pictures have been seen or 600 frames have passed. The 60 s load keeps the screen from
        // finishing meanwhile.
        var shown = new List<(string Name, double Time)>();
        var fades = new List<double>();
        var last = _screen.defaultLoadingScreenImage!.Sprite;
        // The first picture may already be up after the frames run by World, so it is counted
        // here; the loop sees only changes.
        if (last != null) shown.Add((last.Name, m.World.Clock.Time));
        var transitionTime = -1f;
        for (var i = 0; i < 600 && shown.Count < 5; i++)
        {
            var before = _transition.CurrentState;
            m.Frame();
            var sprite = _screen.defaultLoadingScreenImage.Sprite;
            if (sprite != last && sprite != null) shown.Add((sprite.Name, m.World.Clock.Time));
            last = sprite;
            // A fade has started if the animator had no state before this frame, or if its state
            // time fell: going from about 1.98 s back to near 0 means the clip was played again.
            if (_transition.CurrentState == "Transition" && (before == null || _transition.StateTime < transitionTime)) fades.Add(
                m.World.Clock.Time);
            transitionTime = _transition.StateTime;
        }
        Assert.Equal(new[] { "P0", "P1", "P2", "P0", "P1" }, shown.Select(s => s.Name));
        for (var i = 1; i < shown.Count; i++) Assert.InRange(shown[i].Time - shown[i - 1].Time, 1.97, 2.03);
        Assert.True(fades.Count >= 4);
        // Each picture after the first needs a fade start half a second before it. One that
        // appears at 4.0 s, for example, needs a fade between 3.97 and 4.03 less 0.5, so from 3.47
        // to 3.53 s.
        for (var i = 1; i < 5; i++) Assert.Contains(fades, t => Math.Abs(shown[i].Time - 0.5 - t) < 0.03);
    }

    [Fact]
    public void TheScreenSilencesTheMenuSoundsAndHandsTheNewSceneToTheAudioPlayer()
    {
        var levelMusic = MenuWorld.Clip("LevelMusic", 10f);
        var manager = new[] { new Sonavo_SMHelper { SceneName = "Level01", name = "BG", clip = levelMusic } };
        var m = new MenuWorld(
            ("MainMenu", w =>
            {
                MenuWorld.Player(w, manager);
                new SceneObject(w, "Menu").AddComponent<MainMenuController>();
            }
        ),
            ("LoadingScreen", w => BuildLoadingScreen(w, s => s.showLoadingBar = true)),
            ("Level01", _ => { }
        ));
        using (m)
        {
            // A 3 s load leaves the loading screen up during the 1 s run below, so the volume is
            // read before the level takes over.
            m.World.Scenes.BackgroundLoadSeconds = 3f;
            // This source is taken in the menu and read again in the level, so the test also shows
            // that the player and its source outlive both scene changes.
            var bg = Sonavo.instance!.helper[0].source!;
            Assert.True(bg.IsPlaying);
            m.Prefs.SetString("sceneToLoad", "Level01");
            m.World.Scenes.Load("LoadingScreen");
            m.Run(1f);
            Assert.InRange(bg.Volume, 0f, 0.05f);
            m.RunUntil(() => m.Scene == "Level01");
            Assert.True(m.Logged("Level01 is found"));
            // The entry whose SceneName is Level01 supplies the clip; the same source takes it and
            // is back near full volume a second later.
            Assert.Same(levelMusic, bg.Clip);
            m.Run(1f);
            Assert.InRange(bg.Volume, 0.95f, 1f);
        }
    }

    [Fact]
    public void AnUnknownRequestIsLoggedAndTheScreenGoesToTheMainMenu()
    {
        using var m = World(s => s.showLoadingBar = true, "NoSuchLevel");
        // The error is already in the log when World returns, and it must quote the name that was
        // asked for.
        Assert.Contains(m.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"NoSuchLevel\""));
        m.RunUntil(() => m.Scene == "MainMenu");
    }

    [Fact]
    public void TheSceneFaderFadesAndLoadsTheSceneOneSecondLater()
    {
        // Qualified: the canvas-group fader Skyrill.Fader shares the short name.
        Skyrill.Menus.Fader fader = null!;
        Animator anim = null!;
        using var m = new MenuWorld(("MainMenu", w =>
        {
            var obj = new SceneObject(w, "Fader");
            anim = MenuWorld.Animator(obj, "Fader In");
            fader = obj.AddComponent<Skyrill.Menus.Fader>();
        }
        ), ("LoadingScreen", _ => { }
        ));
        fader.FadeIntoLevel("LoadingScreen");
        Assert.Equal("Fader In", anim.CurrentState);
        Assert.InRange(m.RunUntil(() => m.Scene == "LoadingScreen"), 0.95, 1.05);
    }

    [Theory]
    [InlineData("Player", "N3")]
    [InlineData("Untagged", "Start")]
    public void TheSceneSwitchTriggerTakesOnlyThePlayerToN3(string tag, string expected)
    {
        // The plane starts 5 units before the gate and flies at 10 units a second without gravity,
        // so it reaches the gate after about half a second, well inside the 1.5 s run. The tag is
        // on the child that carries the collider, not on the object with the rigid body, so the
        // trigger has to judge by the collider's own object.
        using var m = new MenuWorld(("Start", w =>
        {
            var gate = new SceneObject(w, "Gate");
            gate.AddComponent<BoxCollider>().IsTrigger = true;
            gate.AddComponent<CambiarB>();
            var plane = new SceneObject(w, "Plane");
            plane.Transform.Position = new Vector3(0, 0, -5);
            var body = plane.AddComponent<RigidBody>();
            body.GravityEnabled = false;
            body.LinearVelocity = new Vector3(0, 0, 10);
            var hull = new SceneObject(w, "Hull", plane) { Tag = tag };
            hull.AddComponent<SphereCollider>();
        }
        ), ("N3", _ => { }
        ));
        m.Run(1.5f);
        Assert.Equal(expected, m.Scene);
    }
}
