/*
 * Plays the main menu and the loading screen up to a level and checks where the player ends up.
 * Each test builds a MenuWorld from an ordered list of scenes, whose positions serve as build
 * indexes, and feeds it clicks timed in seconds. It then advances the world to a chosen moment,
 * often between two clicks, and checks the state there, such as focus, prefs or the scene. Those
 * stops depend on the script times, so change the two together. Cards and buttons that a name
 * cannot single out are clicked through UiSystem.
 */
using LevelManagement;
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Menus;
using Skyrill.Menus;

namespace Skyrill.Content.Tests.Menus;

/// <summary>The real menu and loading-screen scenes, driven by scripted clicks as a player would.</summary>
public class MenuFlowTests
{
    private static MenuWorld Game(string script)
    {
        // The order fixes the build indexes: menu 0, loading screen 1, Level01 2, Level02 3. Each
        // level is one bare object, enough to show that it was reached.
        var m = new MenuWorld(
            (MainMenuScene.Name, MainMenuScene.Build),
            (LoadingScreenScene.Name, LoadingScreenScene.Build),
            ("Level01", w => new SceneObject(w, "Level01Root")),
            ("Level02", w => new SceneObject(w, "Level02Root")));
        m.World.Input.AddFeed(new ScriptedInput(InputScript.Parse(script, "test")));
        return m;
    }

    [Fact]
    public void PlayNewGameAndTheFirstLevelGoThroughTheLoadingScreenIntoTheLevel()
    {
        using var m = Game("""
            [{"t":0.8,"click":"PlayButton"},{"t":1.4,"click":"NewGameButton"},{"t":2.2,"click":"LevelItem"}]
            """);
        // The menu is already up when this handler is added, so the list holds just the scenes
        // entered after it.
        var scenes = new List<string>();
        m.World.Scenes.SceneActivated += (name, _) => scenes.Add(name);
        // Taken while the menu shows, so the volume of this same source can still be read once
        // Level01 is running.
        var bg = Sonavo.instance!.Find("BG")!.source!;
        Assert.True(bg.IsPlaying);
        // Stops at 2.1 s, after the New Game click at 1.4 and just before the card is clicked at
        // 2.2.
        m.Run(2.1f);
        Assert.True(m.World.FindObject("LevelSelectPanel")!.ActiveInHierarchy);
        // The corner links step aside while the list covers the menu.
        Assert.Null(m.World.FindObject("StoreLinksCanvas"));
        Assert.Same(m.World.FindObject("LevelItem"), m.World.FindFirst<UiEventSystem>()!.Selected);
        m.RunUntil(() => m.Scene == "Level01", 10f);
        Assert.Equal(new[] { "LoadingScreen", "Level01" }, scenes);
        Assert.NotNull(m.World.FindObject("Level01Root"));
        Assert.False(m.Prefs.HasKey("sceneToLoad"));
        Assert.True(m.Logged("Level01 is opend"));
        // The manager and the player came along; the menu music was faded out on the loading screen.
        Assert.NotNull(LevelManager.Singleton);
        // Level n is at position n - 1, so level 1 maps to scene 2, after the menu and the loading
        // screen.
        Assert.Equal(new[] { 2, 3 }, LevelManager.Singleton!.LevelNumberToBuildIndex);
        Assert.InRange(bg.Volume, 0f, 0.05f);
        Assert.DoesNotContain(m.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The Run calls add up to 0.8, 1.7, 2.1, 2.6 and 3.4 s. Each stop falls after the input it
    /// checks and before the next: 1.7 is past the anti-aliasing click at 1.5 and short of Keys at
    /// 1.8.
    /// </summary>
    [Fact]
    public void TheOptionsWindowSwitchesTabsInPlaceAndEscapeClosesIt()
    {
        using var m = Game("""
            [{"t":0.5,"click":"OptionsButton"},{"t":1.0,"click":"GraphicsButton"},{"t":1.5,"click":"AntiAliasButton"},
             {"t":1.8,"click":"KeysButton"},{"t":2.3,"click":"ControlsButton"},
             {"t":2.8,"press":"Cancel"},{"t":2.9,"release":"Cancel"}]
            """);
        Assert.Null(m.World.FindObject("OptionsWindow"));
        // Options opens the window on its Game tab at once, with the focus on that tab.
        m.Run(0.8f);
        var tabs = m.World.FindFirst<OptionsTabs>()!;
        Assert.Equal("GameButton", tabs.Current?.SceneObject.Name);
        Assert.True(m.World.FindObject("GamePanel")!.ActiveInHierarchy);
        Assert.Same(m.World.FindObject("GameButton"), m.World.FindFirst<UiEventSystem>()!.Selected);
        m.Run(0.9f);
        Assert.Equal("GraphicsButton", tabs.Current?.SceneObject.Name);
        Assert.Equal("4x", m.World.FindObject("AntiAliasButton")!.FindChild("Label")!.GetComponent<UiText>()!.Text);
        Assert.Equal(4, QualitySettings.Of(m.World).AntiAliasing);
        // The pref holds 2 while the label and the live setting say 4, so the stored number is not
        // the sample count.
        Assert.Equal(2, m.Prefs.GetInt("toggleAntiAlias"));
        // The Keys tab keeps the window and its tabs while its own body replaces the others.
        m.Run(0.4f);
        Assert.Equal("KeysButton", tabs.Current?.SceneObject.Name);
        Assert.True(m.World.FindObject("OptionsWindow")!.ActiveInHierarchy);
        Assert.True(m.World.FindObject("ReconfigPanel")!.ActiveInHierarchy);
        Assert.Null(m.World.FindObject("GfxPanel"));
        // Back from Keys to Controls: the window stays fully shown, no half-faded frame.
        m.Run(0.5f);
        Assert.Equal("ControlsButton", tabs.Current?.SceneObject.Name);
        Assert.Equal(1f, m.World.FindObject("ButtonTween")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(m.World.FindObject("ReconfigPanel")?.ActiveInHierarchy ?? false);
        Assert.True(m.World.FindObject("ControlsPanel")!.ActiveInHierarchy);
        Assert.DoesNotContain(m.World.FindObject("ControlsPanel")!.GetComponentsInChildren<UiText>(), t =>
            t.Text.StartsWith("Stored", StringComparison.Ordinal));
        // One Escape closes the whole window and gives the focus back to the Options button.
        m.Run(0.8f);
        Assert.Null(m.World.FindObject("ButtonTween"));
        Assert.Null(tabs.Current);
        Assert.Same(m.World.FindObject("OptionsButton"), m.World.FindFirst<UiEventSystem>()!.Selected);
        // A line with "cannot click" fails the test whatever its log level.
        Assert.DoesNotContain(m.World.Log.Lines, l =>
            l.Level == LogLevel.Error || l.Text.Contains("cannot click", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first stop, 1.2 s, finds the list open between New Game at 1.0 and Back at 1.5; the
    /// second, 2.7 s, is past the Quit click at 2.5.
    /// </summary>
    [Fact]
    public void ALockedLevelCannotBeChosenAndQuitEndsTheRun()
    {
        using var m = Game("""
            [{"t":0.5,"click":"PlayButton"},{"t":1.0,"click":"NewGameButton"},{"t":1.5,"click":"LevelBackButton"},
             {"t":2.0,"click":"StartBackButton"},{"t":2.5,"click":"QuitButton"}]
            """);
        m.Run(1.2f);
        var items = m.World.FindObject("LevelItems")!.Children;
        Assert.Equal(2, items.Count);
        Assert.True(items[1].FindChild("Lock")!.ActiveSelf);
        // The cards share one name, so the locked second one is clicked through its object. The
        // key still missing afterwards shows that the click chose nothing.
        UiSystem.Of(m.World).Click(items[1]);
        Assert.False(m.Prefs.HasKey("sceneToLoad"));
        m.Run(1.5f);
        Assert.False(m.World.FindObject("LevelSelectPanel")?.ActiveInHierarchy ?? false);
        Assert.NotNull(m.World.FindObject("StoreLinksCanvas"));
        Assert.True(m.World.QuitRequested);
        // Quitting raises a request and does not change the scene.
        Assert.Equal("MainMenu", m.Scene);
    }
}

public class LevelListRecordingTests
{
    private static MenuWorld ThreeLevels()
    {
        var m = new MenuWorld(
            (MainMenuScene.Name, MainMenuScene.Build),
            (LoadingScreenScene.Name, LoadingScreenScene.Build),
            ("Level01", w => new SceneObject(w, "Level01Root")),
            ("Level02", w => new SceneObject(w, "Level02Root")),
            ("Level03", w => new SceneObject(w, "Level03Root")));
        // The cards read what is open when the menu is built.
        m.Prefs.SetInt(LevelManager.UnlockedLevelCountKey, 3);
        // Scene 0 is the menu. It was already built before the pref was set, so it is loaded again
        // to make its cards read the new count of 3.
        m.World.Scenes.Load(0);
        m.Frame();
        return m;
    }

    /// <summary>
    /// The choice is recorded in one world, written out as script text, and parsed again to drive a
    /// second world with the same scenes and unlocked levels.
    /// </summary>
    [Fact]
    public void A_recorded_choice_of_the_third_card_replays_into_the_third_level_though_every_card_has_one_name()
    {
        List<InputScriptEntry> recorded;
        using (var m = ThreeLevels())
        {
            // Added before any time runs, so the clicks that open the list are recorded along with
            // the choice of card.
            var recorder = m.World.AddSystem(new InputRecorder(m.World));
            m.World.Input.AddFeed(
                new ScriptedInput(InputScript.Parse("""[{"t":0.5,"click":"PlayButton"},{"t":1.0,"click":"NewGameButton"}]""", "test")));
            m.Run(1.5f);
            // The player picks the third card, as a pointer or Enter on it would.
            var third = m.World.FindObject("LevelItems")!.Children[2];
            Assert.Equal(m.World.FindObject("LevelItem")!.Name, third.Name);
            Assert.False(third.FindChild("Lock")!.ActiveSelf);
            UiSystem.Of(m.World).Click(third);
            m.RunUntil(() => m.Scene == "Level03", 10f);
            recorded = recorder.Entries();
        }

        using var stream = new MemoryStream();
        InputScriptWriter.Write(stream, new InputScriptHeader(1, MainMenuScene.Name, 0, null, 5), recorded);
        using var replay = ThreeLevels();
        replay.World.Input.AddFeed(new ScriptedInput(InputScript.Parse(System.Text.Encoding.UTF8.GetString(stream.ToArray()), "rec.json")));
        // Waits for whichever level comes first, so a replay that picks the wrong card fails below
        // with that level's name instead of running out of time.
        replay.RunUntil(() => replay.Scene is "Level01" or "Level02" or "Level03", 10f);
        Assert.Equal("Level03", replay.Scene);
    }
}

public class ContinuePanelTests
{
    [Fact]
    public void TheContinuePanelOffersTheFurthestLevelAndNumberedLevelButtons()
    {
        var m = new MenuWorld(
            (MainMenuScene.Name, MainMenuScene.Build),
            (LoadingScreenScene.Name, LoadingScreenScene.Build),
            ("Level01", w => new SceneObject(w, "Level01Root")),
            ("Level02", w => new SceneObject(w, "Level02Root")));
        using (m)
        {
            m.World.Input.AddFeed(
                new ScriptedInput(InputScript.Parse("""[{"t":0.5,"click":"PlayButton"},{"t":1.0,"click":"ContinueButton"}]""", "test")));
            m.Run(1.5f);
            var buttons = m.World.FindAll<LoadLevelButton>();
            Assert.Equal(new[] { "01", "02" }, buttons.Select(b => b.LevelNumberText!.Text));
            // With no unlock count set, level 1 alone is open.
            Assert.Equal(new[] { true, false }, buttons.Select(b => b.Button!.Interactable));
            Assert.Equal("Continue with level 1:\nGreen Hills.", m.World.FindObject("ContinueNote")!.GetComponent<UiText>()!.Text);
            LevelManager.Singleton!.UnlockAll();
            m.Frame();
            // The buttons found earlier are still the ones on screen: one frame after the unlock
            // the second can be used, without reopening the panel.
            Assert.True(buttons[1].Button!.Interactable);
            UiSystem.Of(m.World).Click(buttons[1].SceneObject);
            m.Frame();
            // One frame is enough here, whereas a card in the level list goes by way of the
            // loading screen.
            Assert.Equal("Level02", m.Scene);
        }
    }
}
