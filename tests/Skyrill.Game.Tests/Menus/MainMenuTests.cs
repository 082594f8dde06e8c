/*
 * Drives the menu controller, the keyboard focus keeper and the button sound in small hand-built
 * worlds instead of the shipped menu scene. Each test creates a MenuWorld, whose constructor loads
 * the first scene in its list; the builder lambda passes the objects it makes back through
 * captured variables or the _menu field. The test then calls the component directly and reads the
 * result from preferences, animator state, panel flags, audio sources or the scene name. Each
 * world sits in a using because the audio player is process-wide and must be released before
 * another test builds its own.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Progression;

namespace Skyrill.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Menu gives the animator an empty clip for each of these names, so a test can read which
    /// state was jumped to without an animation changing the panels.
    /// </summary>
    private static readonly string[] States =
    {
        "buttonTweenAnims_on", "buttonTweenAnims_off", "OptTweenAnim_on", "OptTweenAnim_off", "LevelSelect_on", "LevelSelect_off",
    };

    /// <summary>
    /// Assigned by the scene builder inside Menu, so nothing here, Panels included, may be read
    /// before Menu has run.
    /// </summary>
    private MainMenuController _menu = null!;

    /// <summary>
    /// The order is the one the digit strings in Handlers rely on: 0 to 2 are Main, Start and
    /// Reconfig, and 3 to 6 are the sub-panels Game, Controls, Gfx and Load. Reordering would break
    /// those strings and the Skip(3) in the graphics test.
    /// </summary>
    private SceneObject[] Panels => new[]
    {
        _menu.MainOptionsPanel!, _menu.StartGameOptionsPanel!, _menu.ReconfigPanel!,
        _menu.GamePanel!, _menu.ControlsPanel!, _menu.GfxPanel!, _menu.LoadGamePanel!,
    };

    private MenuWorld Menu(bool withLevelSelect = false)
    {
        // The builder runs while this constructor loads scene 0, so _menu is set when it returns.
        // The fields are filled inside the builder, before the first frame runs. LoadingScreen is
        // empty because the tests only need to see that it was reached.
        var m = new MenuWorld(("MainMenu", w =>
        {
            MenuWorld.Player(w);
            var fader = new SceneObject(w, "Fader");
            MenuWorld.Animator(fader, "Fader In");
            fader.AddComponent<Skyrill.Menus.Fader>();
            var root = new SceneObject(w, "Menu");
            MenuWorld.Animator(root, States);
            _menu = root.AddComponent<MainMenuController>();
            _menu.newGameSceneName = "Level01";
            _menu.quickSaveSlotID = 3;
            _menu.MainOptionsPanel = new SceneObject(w, "Main", root);
            _menu.StartGameOptionsPanel = new SceneObject(w, "Start", root);
            _menu.ReconfigPanel = new SceneObject(w, "Reconfig", root);
            _menu.GamePanel = new SceneObject(w, "Game", root);
            _menu.ControlsPanel = new SceneObject(w, "Controls", root);
            _menu.GfxPanel = new SceneObject(w, "Gfx", root);
            _menu.LoadGamePanel = new SceneObject(w, "Load", root);
            // The list sits on the controller's own object. Its presence decides whether newGame
            // opens the list or requests newGameSceneName.
            if (withLevelSelect) root.AddComponent<LevelSelectManager>();
        }
        ), ("LoadingScreen", _ => { }
        ));
        m.Frame();
        return m;
    }

    private static string Click => "Click";

    private static Named<Action<MainMenuController>> Handler(string name, Action<MainMenuController> press) => new(name, press);

    /// <summary>Each handler, the panels it leaves on (in the order of <c>Panels</c>, 1 = on) and its animator state.</summary>
    public static TheoryData<Named<Action<MainMenuController>>, string, string> Handlers => new()
    {
        { Handler("openOptions", c => c.openOptions()), "1001111", "buttonTweenAnims_on" },
        { Handler("openStartGameOptions", c => c.openStartGameOptions()), "0101111", "buttonTweenAnims_on" },
        { Handler("openReconfig", c => c.openReconfig()), "0011111", "OptTweenAnim_off" },
        { Handler("openOptions_Game", c => c.openOptions_Game()), "1111000", "OptTweenAnim_on" },
        { Handler("openOptions_Controls", c => c.openOptions_Controls()), "1110100", "OptTweenAnim_on" },
        { Handler("openOptions_Gfx", c => c.openOptions_Gfx()), "1110010", "OptTweenAnim_on" },
        { Handler("openContinue_Load", c => c.openContinue_Load()), "1110001", "OptTweenAnim_on" },
        { Handler("back_options", c => c.back_options()), "1111111", "buttonTweenAnims_off" },
        { Handler("back_options_panels", c => c.back_options_panels()), "1111111", "OptTweenAnim_off" },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void EachHandlerSwitchesItsPanelsJumpsToItsStateAndClicks(Named<Action<MainMenuController>> handler, string active, string state)
    {
        using var m = Menu();
        var click = Sonavo.instance!.Find(Click)!.source!;
        handler.Value(_menu);
        // No frame runs between the press and these checks, so the handler must take effect at
        // once. For openOptions, "1001111" reads as Main on, Start and Reconfig off, and all four
        // sub-panels on. A 1 says the panel is on, whether the handler switched it or left it
        // alone.
        Assert.Equal(active, string.Concat(Panels.Select(p => p.ActiveSelf ? '1' : '0')));
        Assert.Equal(state, _menu.SceneObject.GetComponent<Animator>()!.CurrentState);
        Assert.True(click.IsPlaying);
    }

    [Fact]
    public void GraphicsAfterGameLeavesOnlyTheGraphicsSubPanelOn()
    {
        using var m = Menu();
        // Opening Game first leaves Gfx off, so the second call has to switch Gfx on again as well
        // as hide Game.
        _menu.openOptions_Game();
        _menu.openOptions_Gfx();
        Assert.Equal(new[] { false, false, true, false }, Panels.Skip(3).Select(p => p.ActiveSelf));
        Assert.Equal("OptTweenAnim_on", _menu.SceneObject.GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void TheMenuWritesItsSaveSlotBeforeItsFirstFrame()
    {
        using var m = Menu();
        // The default of -1 tells a missing key apart from the slot 3 that Menu assigned.
        Assert.Equal(3, m.Prefs.GetInt("quickSaveSlot", -1));
    }

    [Fact]
    public void NewGameWithoutALevelListRequestsTheSceneAndFadesIntoTheLoadingScreen()
    {
        using var m = Menu();
        // Seeded so that the later check proves newGame removed the key, not that it was never
        // there.
        m.Prefs.SetInt("slotLoaded_", 1);
        _menu.newGame();
        Assert.Equal("Level01", m.Prefs.GetString("sceneToLoad"));
        Assert.False(m.Prefs.HasKey("slotLoaded_"));
        Assert.Equal("Fader In", m.World.FindObject("Fader")!.GetComponent<Animator>()!.CurrentState);
        // The time until the scene changes has to be within 0.05 of one second, which ties the
        // load to the fade.
        Assert.InRange(m.RunUntil(() => m.Scene == "LoadingScreen"), 0.95, 1.05);
    }

    [Fact]
    public void NewGameWithALevelListOpensItAndStoresNothing()
    {
        using var m = Menu(withLevelSelect: true);
        m.Prefs.SetInt("slotLoaded_", 1);
        _menu.newGame();
        Assert.False(m.Prefs.HasKey("sceneToLoad"));
        Assert.False(m.Prefs.HasKey("slotLoaded_"));
        Assert.Equal("LevelSelect_on", _menu.SceneObject.GetComponent<Animator>()!.CurrentState);
        Assert.True(Sonavo.instance!.Find("Click")!.source!.IsPlaying);
        // Two seconds is twice the fade time measured in the test without a list, so a load
        // started by mistake would have changed the scene by now.
        m.Run(2f);
        Assert.Equal("MainMenu", m.Scene);
    }

    [Fact]
    public void QuitAsksTheHostToEndTheProgram()
    {
        using var m = Menu();
        // Checked beforehand so that the later true can only come from Quit.
        Assert.False(m.World.QuitRequested);
        _menu.Quit();
        Assert.True(m.World.QuitRequested);
    }

    [Fact]
    public void HoverPlaysTheHoverSound()
    {
        using var m = Menu();
        _menu.playHoverClip();
        Assert.True(Sonavo.instance!.Find("Hover")!.source!.IsPlaying);
        Assert.False(Sonavo.instance.Find("Click")!.source!.IsPlaying);
    }
}

/// <summary>
/// Tests focus keeping in two ways: mouse input fed through the UI over several frames, then direct
/// calls to the setter, null included.
/// </summary>
public class KeyboardFocusTests
{
    [Fact]
    public void AClickOnEmptySpaceLeavesTheFocusedButtonSelected()
    {
        UiButton first = null!, second = null!;
        MainMenu_KeyboardController keys = null!;
        using var m = new MenuWorld(("Menu", w =>
        {
            var events = UiKit.EventSystem(w);
            var canvas = UiKit.Canvas(w, "Canvas");
            first = UiKit.Button(canvas.SceneObject, "First", "First", new Vector2(0, 100), new Vector2(200, 50));
            second = UiKit.Button(canvas.SceneObject, "Second", "Second", new Vector2(0, -100), new Vector2(200, 50));
            events.FirstSelected = first.SceneObject;
            keys = new SceneObject(w, "Keys").AddComponent<MainMenu_KeyboardController>();
            keys.eventSystem = events;
        }
        ));
        var events = m.World.FindFirst<UiEventSystem>()!;
        // The frame after this selection lets the keyboard controller take note of it; that
        // remembered object is what the later steps depend on.
        events.Select(first.SceneObject);
        m.Frame();
        Assert.Same(first.SceneObject, keys.currentSelectedGameobject);

        // The point is meant to miss both buttons, which are 200 by 50 and centred at y 100 and
        // -100.
        var input = new ManualInputSource { MousePosition = new Vector2(20, 20) };
        m.World.Input.Source = input;
        UiSystem.Of(m.World).Devices = m.World.Input.Devices;
        m.Frame();
        // Press and release each get their own frame so the UI sees both changes. One further
        // frame gives the controller a turn before the selection is checked.
        input.SetMouseButton(MouseButton.Left, true);
        m.Frame();
        input.SetMouseButton(MouseButton.Left, false);
        m.Frame();
        m.Frame();
        Assert.Same(first.SceneObject, events.Selected);

        keys.SetNextSelectedGameobject(second.SceneObject);
        Assert.Same(second.SceneObject, events.Selected);
        // Null is ignored: the event system and the controller's remembered object both stay on
        // the second button.
        keys.SetNextSelectedGameobject(null);
        Assert.Same(second.SceneObject, events.Selected);
        Assert.Same(second.SceneObject, keys.currentSelectedGameobject);
    }
}

/// <summary>
/// The button gets a clip but no audio source; what differs between the two tests is whether the
/// world holds a "SoundFX" object to play it on.
/// </summary>
public class ButtonSoundTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheToggleFormPlaysOnlyWhenSwitchedOn(bool activated, int expected)
    {
        ButtonSound sound = null!;
        AudioSource fx = null!;
        using var m = new MenuWorld(("Menu", w =>
        {
            fx = new SceneObject(w, "SoundFX").AddComponent<AudioSource>();
            fx.Clip = MenuWorld.Clip("Loop", 10f);
            sound = new SceneObject(w, "Button").AddComponent<ButtonSound>();
            sound.sound = MenuWorld.Clip("Blip", 0.5f);
        }
        ));
        m.Frame();
        fx.Play();
        sound.PlaySound(activated);
        // One-shots are counted apart from the source's own clip, so false gives 0 and true gives
        // 1 while the long clip plays on in both cases.
        Assert.Equal(expected, fx.OneShotCount);
        // A one-shot layers over the source's own clip.
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void WithoutASoundFxObjectTheButtonStaysSilent()
    {
        ButtonSound sound = null!;
        using var m = new MenuWorld(("Menu", w =>
        {
            sound = new SceneObject(w, "Button").AddComponent<ButtonSound>();
            sound.sound = MenuWorld.Clip("Blip", 0.5f);
        }
        ));
        m.Frame();
        sound.PlaySound();
        // An empty result also shows that PlaySound did not create a source of its own.
        Assert.Empty(m.World.FindAll<AudioSource>());
        Assert.DoesNotContain(m.World.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
