/*
 * Plays through the real main menu and loading screen with timed input scripts and checks panels,
 * focus, stored preferences and scene changes on the way. Game registers the two scenes with two
 * stub levels and attaches the script; each test then runs the world to a moment between two
 * scripted actions and looks at the state there. Script times and run lengths therefore belong
 * together: moving one click can put a check on the wrong side of it. The continue panel has its
 * own class, which builds the same four scenes.
 */
using LevelManagement;
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

/// <summary>The real menu and loading-screen scenes, driven by scripted clicks as a player would.</summary>
public class MenuFlowTests
{
    private static MenuWorld Game(string script)
    {
        // The order fixes the build indices: menu 0, loading screen 1, levels 2 and 3. The level
        // manager's table is checked against these numbers.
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
        var scenes = new List<string>();
        // The menu is already active when this handler is added, so the list holds only the scenes
        // entered afterwards.
        m.World.Scenes.SceneActivated += (name, _) => scenes.Add(name);
        var bg = Sonavo.instance!.Find("BG")!.source!;
        Assert.True(bg.IsPlaying);
        // Stops between the click on NewGameButton at 1.4 s and the one on LevelItem at 2.2 s,
        // while the level list is open.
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
        Assert.Equal(new[] { 2, 3 }, LevelManager.Singleton!.LevelNumberToBuildIndex);
        Assert.InRange(bg.Volume, 0f, 0.05f);
        Assert.DoesNotContain(m.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheGraphicsOptionsChangeTheSettingsAndEscapeBacksOutLayerByLayer()
    {
        using var m = Game("""
            [{"t":0.5,"click":"OptionsButton"},{"t":1.0,"click":"GraphicsButton"},{"t":1.5,"click":"AntiAliasButton"},
             {"t":2.0,"press":"Cancel"},{"t":2.1,"release":"Cancel"},{"t":2.6,"press":"Cancel"},{"t":2.7,"release":"Cancel"}]
            """);
        // Stops after the third click at 1.5 s and before the first Cancel at 2.0 s. That one
        // press on anti-aliasing gives choice 2, which is 4x.
        m.Run(1.9f);
        Assert.True(m.World.FindObject("GfxPanel")!.ActiveInHierarchy);
        Assert.Equal("4x", m.World.FindObject("AntiAliasButton")!.FindChild("Label")!.GetComponent<UiText>()!.Text);
        Assert.Equal(4, QualitySettings.Of(m.World).AntiAliasing);
        Assert.Equal(2, m.Prefs.GetInt("toggleAntiAlias"));
        // Now at 2.4 s, after one Cancel: the options are gone but the layer beneath remains. The
        // key is released between the presses so that the second, at 2.6 s, counts as a new one
        // and closes that layer.
        m.Run(0.5f);
        Assert.Null(m.World.FindObject("OptionsArea"));
        Assert.NotNull(m.World.FindObject("ButtonTween"));
        m.Run(0.6f);
        Assert.Null(m.World.FindObject("ButtonTween"));
        Assert.Same(m.World.FindObject("PlayButton"), m.World.FindFirst<UiEventSystem>()!.Selected);
    }

    [Fact]
    public void ALockedLevelCannotBeChosenAndQuitEndsTheRun()
    {
        using var m = Game("""
            [{"t":0.5,"click":"PlayButton"},{"t":1.0,"click":"NewGameButton"},{"t":1.5,"click":"LevelBackButton"},
             {"t":2.0,"click":"StartBackButton"},{"t":2.5,"click":"QuitButton"}]
            """);
        // Stops at 1.2 s, after the list opened at 1.0 s and before the back button is clicked at
        // 1.5 s, so the locked item can be clicked by hand.
        m.Run(1.2f);
        var items = m.World.FindObject("LevelItems")!.Children;
        Assert.Equal(2, items.Count);
        Assert.True(items[1].FindChild("Lock")!.ActiveSelf);
        UiSystem.Of(m.World).Click(items[1]);
        // Choosing a level writes this key, so its absence shows that the click on the locked item
        // did nothing.
        Assert.False(m.Prefs.HasKey("sceneToLoad"));
        // Runs on to 2.7 s, past both back buttons and the quit click at 2.5 s. Quitting only
        // raises a request, so the menu is still the active scene.
        m.Run(1.5f);
        Assert.False(m.World.FindObject("LevelSelectPanel")?.ActiveInHierarchy ?? false);
        Assert.NotNull(m.World.FindObject("StoreLinksCanvas"));
        Assert.True(m.World.QuitRequested);
        Assert.Equal("MainMenu", m.Scene);
    }
}

/// <summary>
/// Covers the way into a level through the continue panel, where the buttons follow the unlocked
/// state as it changes.
/// </summary>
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
            m.World.Input.AddFeed(new ScriptedInput(InputScript.Parse("""[{"t":0.5,"click":"PlayButton"},{"t":1.0,"click":"ContinueButton"}]""", "test")));
            m.Run(1.5f);
            var buttons = m.World.FindAll<LoadLevelButton>();
            Assert.Equal(new[] { "01", "02" }, buttons.Select(b => b.LevelNumberText!.Text));
            Assert.Equal(new[] { true, false }, buttons.Select(b => b.Button!.Interactable));
            Assert.Equal("Continue with level 1: Level01.", m.World.FindObject("ContinueNote")!.GetComponent<UiText>()!.Text);
            LevelManager.Singleton!.UnlockAll();
            // The buttons pick up the new unlocked state during a frame, so one has to pass before
            // the check.
            m.Frame();
            Assert.True(buttons[1].Button!.Interactable);
            UiSystem.Of(m.World).Click(buttons[1].SceneObject);
            m.Frame();
            // One frame after the click the level itself is active, so these buttons load it
            // directly, unlike the new game list, which goes through the loading screen.
            Assert.Equal("Level02", m.Scene);
        }
    }
}
