/*
 * Checks the ways a player reaches and opens levels: menu buttons tied to LevelManager, trigger
 * volumes inside a level, and a level list built from configured entries. The button and trigger
 * tests mostly run in a ProgressionWorld and compare the result with the stored unlock count. The
 * list tests use a MenuWorld, where choosing an item writes a scene name to the preferences.
 * Clicks go through UiSystem, so whether a button can be used counts as it does for a player.
 */
using System.Numerics;
using LevelManagement;
using Skyrill.Engine;
using Skyrill.Game.Tests.Menus;
using Skyrill.Progression;

namespace Skyrill.Game.Tests.Progression;

/// <summary>
/// A button takes its level number from its place among its siblings unless AutoLevelNumber is off,
/// and its look follows the manager's state.
/// </summary>
public class LevelButtonTests
{
    private static readonly bool[] ThreeLevels = { false, true, true, true };

    /// <summary>A menu with the manager and a row of five sibling buttons, each with a lock image.</summary>
    private static (ProgressionWorld, List<LoadLevelButton>) Buttons(int stored = -1)
    {
        var buttons = new List<LoadLevelButton>();
        var log = new Log { ToConsole = false, KeepLines = true };
        var prefs = new PreferenceStore(null, log);
        // The default of -1 leaves the key unset, so the manager starts with its own initial
        // count.
        if (stored >= 0) prefs.SetInt(LevelManager.UnlockedLevelCountKey, stored);
        var p = new ProgressionWorld(ThreeLevels, prefs: prefs, menuExtras: w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            var row = UiKit.Rect(canvas.SceneObject, "Row", Vector2.Zero, new Vector2(1000, 100));
            for (var i = 0; i < 5; i++)
            {
                // Five buttons 100 wide at a spacing of 120 have their centres at -240, -120, 0,
                // 120 and 240, so they do not overlap and a click meets just one.
                var button = UiKit.Button(row.SceneObject, "Level" + i, "", new Vector2(i * 120 - 240, 0), new Vector2(100, 100));
                var lockImage = UiKit.Image(button.SceneObject, "Lock", Vector2.Zero, new Vector2(40, 40), Colour.White);
                var b = button.SceneObject.AddComponent<LoadLevelButton>();
                b.LockedImage = lockImage;
                buttons.Add(b);
            }
        });
        // The buttons need a frame to set their texts, locks and interactable state.
        p.World.Frame(ProgressionWorld.Dt);
        return (p, buttons);
    }

    [Fact]
    public void TheFourthSiblingShowsO4AndLoadsLevelThree()
    {
        var (p, buttons) = Buttons(stored: 4);
        using (p)
        {
            // The label is the level number plus one, padded to two digits, so level 3 reads 04.
            Assert.Equal(new[] { "01", "02", "03", "04", "05" }, buttons.Select(b => b.LevelNumberText!.Text));
            Assert.Equal(3, buttons[3].LevelNumber);
            // Level 3 is beyond the three configured levels: the button cannot be clicked, and loading it is refused.
            Assert.False(UiSystem.Of(p.World).Click(buttons[3].SceneObject));
            buttons[3].LoadLevel();
            Assert.Contains("Trying to load level 4 but only 3 levels were configured with the Level Manager.\nNo level will be loaded.",
                p.Warnings);
            // The third button is level 2, which the flags map to scene 3.
            UiSystem.Of(p.World).Click(buttons[2].SceneObject);
            p.World.Frame(ProgressionWorld.Dt);
            Assert.Equal(3, p.World.Scenes.ActiveIndex);
        }
    }

    [Fact]
    public void TheLookFollowsTheStoredCountWithinAFrame()
    {
        var (p, buttons) = Buttons(stored: 2);
        using (p)
        {
            // A count of 2 opens levels 0 and 1; the lock image shows exactly where the button
            // cannot be used.
            Assert.Equal(new[] { true, true, false, false, false }, buttons.Select(b => b.Button!.Interactable));
            Assert.Equal(new[] { false, false, true, true, true }, buttons.Select(b => b.LockedImage!.Enabled));
            p.Manager.UnlockAll();
            p.World.Frame(ProgressionWorld.Dt);
            // UnlockAll opens the three configured levels only; the last two buttons have no level
            // behind them and stay locked.
            Assert.Equal(new[] { true, true, true, false, false }, buttons.Select(b => b.Button!.Interactable));
            Assert.Equal(new[] { false, false, false, true, true }, buttons.Select(b => b.LockedImage!.Enabled));
        }
    }

    [Fact]
    public void AFixedNumberIsKeptAndAButtonWithoutTheManagerStaysLockedWithOneError()
    {
        // A bare World is built here because ProgressionWorld would bring a manager along.
        var list = new SceneBuildList();
        LoadLevelButton button = null!;
        list.Add("Alone", w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            var b = UiKit.Button(canvas.SceneObject, "Level", "", Vector2.Zero, new Vector2(100, 100));
            button = b.SceneObject.AddComponent<LoadLevelButton>();
            // Both values are set during the build. With automatic numbering left on, the 11 could
            // be replaced by the sibling position.
            button.AutoLevelNumber = false;
            button.LevelNumber = 11;
        });
        using var world = new World(list, new Log { ToConsole = false, KeepLines = true });
        world.AddPlugins(FixturePlugins.All);
        world.Scenes.Load(0);
        // Several frames run so that an error raised anew in each frame would be logged more than
        // once.
        for (var i = 0; i < 5; i++) world.Frame(ProgressionWorld.Dt);
        Assert.Equal("12", button.LevelNumberText!.Text);
        Assert.False(button.Button!.Interactable);
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

/// <summary>
/// Covers a trigger reached through physics and one whose HandleEntered is called directly.
/// </summary>
public class UnlockTriggerTests
{
    /// <summary>
    /// Scene 3 is level 2 here, so one more level gives 2 + 1 + 1 = 4. With the wrong tag the count
    /// stays at its initial 1.
    /// </summary>
    [Theory]
    [InlineData("Player", 4)]
    [InlineData("Untagged", 1)]
    public void FlyingIntoTheTriggerDuringLevelTwoUnlocksOnlyForThePlayer(string tag, int expected)
    {
        var scenes = new Dictionary<string, Action<World>>
        {
            ["S3"] = w =>
            {
                var gate = new SceneObject(w, "Gate");
                gate.AddComponent<BoxCollider>().IsTrigger = true;
                var trigger = gate.AddComponent<UnlockLevelTrigger>();
                trigger.Tag = "Player";
                trigger.HowManyLevels = 1;
                var plane = new SceneObject(w, "Plane");
                // From z = -5 at 10 units a second the hull meets the gate at the origin within
                // half a second, well inside the 1.5 s run. Gravity is off so that it does not
                // drop below the gate on the way.
                plane.Transform.Position = new Vector3(0, 0, -5);
                var body = plane.AddComponent<RigidBody>();
                body.GravityEnabled = false;
                body.LinearVelocity = new Vector3(0, 0, 10);
                // The tag sits on the child that carries the collider, not on the body's own
                // object, so the trigger has to look at the collider that entered.
                new SceneObject(w, "Hull", plane) { Tag = tag }.AddComponent<SphereCollider>();
            },
        };
        using var p = new ProgressionWorld(new[] { false, true, true, true, true }, sceneBuilds: scenes);
        p.Enter(3); // level 2
        p.Run(1.5f);
        Assert.Equal(expected, p.StoredCount);
    }

    [Fact]
    public void TheThirdKindUnlocksAndGoesToScene11AndAnEmptyTagTakesAnyCollider()
    {
        // The trigger is added with its values untouched, so the test also fixes its defaults: no
        // tag filter, one level and scene 11.
        var scenes = new Dictionary<string, Action<World>> { ["S1"] = w => new SceneObject(w, "Gate").AddComponent<UnlockLevelTrigger3>() };
        using var p = new ProgressionWorld(new[] { false, true, true }, sceneBuilds: scenes);
        p.Enter(1);
        var trigger = p.World.FindFirst<UnlockLevelTrigger3>()!;
        // An object without a collider or a tag set is handed in directly, so no physics step is
        // needed. Scene 1 is level 0, and the unlock makes the count 0 + 1 + 1 = 2.
        Assert.True(trigger.HandleEntered(new SceneObject(p.World, "Rock")));
        Assert.Equal(2, p.StoredCount);
        // "11" is not in this build: the loader reports it and the level stays.
        p.World.Frame(ProgressionWorld.Dt);
        Assert.Contains(p.World.Log.Lines, l =>
            l.Level == LogLevel.Error && l.Text.StartsWith("Scene \"11\" is not in the build list", StringComparison.Ordinal));
        Assert.Equal(1, p.World.Scenes.ActiveIndex);
    }
}

/// <summary>
/// The list is built from levelItemsConfiguration through the LevelItemPrefab function. It has its
/// own isLocked flags and does not use LevelManager.
/// </summary>
public class LevelListTests
{
    /// <summary>
    /// One shared sprite lets the tests compare by reference that each item shows the picture of
    /// its entry.
    /// </summary>
    private static readonly UiSprite Picture = UiSprite.FromFunction("Pic", 2, 2, _ => Colour.White);

    /// <summary>
    /// This function serves as the prefab: it builds a fresh item in the given world. The click is
    /// wired to loadThisLevel here, so an item from a template without that line would ignore
    /// clicks.
    /// </summary>
    private static SceneObject ItemTemplate(World w)
    {
        var root = new SceneObject(w, "LevelItem");
        root.AddComponent<UiRect>();
        var button = root.AddComponent<UiButton>();
        var item = root.AddComponent<LevelSelectItem>();
        item.LevelImage = UiKit.Image(root, "Picture", Vector2.Zero, new Vector2(100, 60), Colour.White);
        item.levelCount = UiKit.Text(root, "Number", "", Vector2.Zero, new Vector2(40, 40));
        item.levelName = UiKit.Text(root, "Name", "", Vector2.Zero, new Vector2(100, 40));
        item.levelSubName = UiKit.Text(root, "SubName", "", Vector2.Zero, new Vector2(100, 40));
        item.lockIcon = new SceneObject(w, "Lock", root);
        button.Click.Add(item.loadThisLevel);
        return root;
    }

    /// <summary>
    /// The entries differ on purpose: entry 1 alone has a sub level and entry 2 alone is locked.
    /// The container sits inside the panel, so removing the panel takes the items with it.
    /// </summary>
    private static (MenuWorld, LevelSelectManager) List(bool hasLevelSelection = true, int entries = 3)
    {
        LevelSelectManager manager = null!;
        var m = new MenuWorld(("MainMenu", w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            var panel = UiKit.Rect(canvas.SceneObject, "LevelSelectPanel", Vector2.Zero, new Vector2(800, 600));
            var container = UiKit.Rect(panel.SceneObject, "Items", Vector2.Zero, new Vector2(800, 600));
            var root = new SceneObject(w, "Menu");
            MenuWorld.Animator(root, "LevelSelect_on", "LevelSelect_off");
            var events = UiKit.EventSystem(w);
            // The keyboard controller carries the event system through which the manager moves the
            // focus, so it belongs on the same object.
            root.AddComponent<Skyrill.Menus.MainMenu_KeyboardController>().eventSystem = events;
            manager = root.AddComponent<LevelSelectManager>();
            manager.hasLevelSelection = hasLevelSelection;
            manager.levelSelectMenu = panel.SceneObject;
            manager.levelItemsContainer = container.Transform;
            manager.LevelItemPrefab = ItemTemplate;
            for (var i = 0; i < entries; i++)
            {
                manager.levelItemsConfiguration.Add(new LevelItemsConfiguration
                {
                    levelName = "Level " + i,
                    hasSubLevel = i == 1,
                    subLevelName = "Sub " + i,
                    isLocked = i == 2,
                    levelToLoad = "Scene" + i,
                    levelImage = Picture,
                });
            }
        }
        ));
        // The items exist after this frame, so tests can read them as soon as List returns.
        m.Frame();
        return (m, manager);
    }

    [Fact]
    public void ItemsAreNumberedFromOneUnderTheContainerAndShowTheirEntry()
    {
        // Twelve entries take the numbering past 9, so a wrong order or format of two-digit
        // numbers would show.
        var (m, manager) = List(entries: 12);
        using (m)
        {
            var items = manager.levelItemsContainer!.SceneObject.Children.Select(c => c.GetComponent<LevelSelectItem>()!).ToList();
            Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                items.Select(i => i.levelCount!.Text));
            Assert.Same(items[0].SceneObject, manager.FirstItem);
            Assert.All(items, i => Assert.Equal(Vector3.One, i.Transform.LocalScale));
            Assert.All(items, i => Assert.Same(Picture, i.LevelImage!.Sprite));
            Assert.Equal("Level 1", items[1].levelName!.Text);
            Assert.Equal("Sub 1", items[1].levelSubName!.Text);
            // Entry 0 has the text "Sub 0" but hasSubLevel is false, so the flag and not the text
            // decides whether the line is shown.
            Assert.False(items[0].levelSubName!.SceneObject.ActiveSelf);
            Assert.Equal(new[] { false, false, true }, items.Take(3).Select(i => i.lockIcon!.ActiveSelf));
        }
    }

    [Fact]
    public void ChoosingAnUnlockedItemStoresItsSceneAndALockedOneLeavesTheKeyAlone()
    {
        var (m, manager) = List();
        using (m)
        {
            var items = manager.levelItemsContainer!.SceneObject.Children;
            // The locked item is clicked first, while the key is missing, and again once Scene1 is
            // stored. That covers both ways it could go wrong: creating the key and overwriting
            // it.
            UiSystem.Of(m.World).Click(items[2]);
            Assert.False(m.Prefs.HasKey("sceneToLoad"));
            UiSystem.Of(m.World).Click(items[1]);
            Assert.Equal("Scene1", m.Prefs.GetString("sceneToLoad"));
            UiSystem.Of(m.World).Click(items[2]);
            Assert.Equal("Scene1", m.Prefs.GetString("sceneToLoad"));
            Assert.Equal("MainMenu", m.Scene);
        }
    }

    [Fact]
    public void OpeningTheListPlaysItsStateAndMovesTheFocusToTheFirstItem()
    {
        var (m, manager) = List();
        using (m)
        {
            manager.openLevelSelect();
            // The animator sits on the manager's own object; its state names are the ones List
            // gave it.
            var anim = manager.SceneObject.GetComponent<Animator>()!;
            Assert.Equal("LevelSelect_on", anim.CurrentState);
            Assert.Same(manager.FirstItem, m.World.FindFirst<UiEventSystem>()!.Selected);
            manager.closeLevelSelect();
            Assert.Equal("LevelSelect_off", anim.CurrentState);
        }
    }

    [Fact]
    public void AnEmptyListBuildsNothingAndOpensWithoutFocus()
    {
        var (m, manager) = List(entries: 0);
        using (m)
        {
            Assert.Empty(manager.levelItemsContainer!.SceneObject.Children);
            Assert.Null(manager.FirstItem);
            manager.openLevelSelect();
            // With no first item there is nothing to select, and opening must still work without
            // an error.
            Assert.Null(m.World.FindFirst<UiEventSystem>()!.Selected);
        }
    }

    [Fact]
    public void AMenuWithoutALevelListRemovesThePanelAndTheManagerBeforeTheFirstFrame()
    {
        // The manager reference is dropped because the component has removed itself by the time
        // List returns.
        var (m, _) = List(hasLevelSelection: false);
        using (m)
        {
            // The panel, the manager and the items are looked up in the world separately, since
            // removing one need not remove the others.
            Assert.Null(m.World.FindObject("LevelSelectPanel"));
            Assert.Null(m.World.FindFirst<LevelSelectManager>());
            Assert.Empty(m.World.FindAll<LevelSelectItem>());
        }
    }
}
