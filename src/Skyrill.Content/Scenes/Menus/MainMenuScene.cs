using System.Numerics;
using LevelManagement;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Progression;

namespace Skyrill.Content;

/// <summary>
/// The main menu: Play, Options and Quit on the left; a second column that tweens in with the
/// start-game choices, the option groups or the key list; the option panels (game, controls,
/// graphics, continue) on the right; and the level list over everything. Escape backs out one
/// layer at a time, and the keyboard and gamepad reach every control.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    private static readonly Vector2 ColumnAt = new(250, -230);
    private static readonly Vector2 AreaAt = new(-20, -40);

    private static readonly Dictionary<string, (string Title, string Sub)> LevelTitles = new()
    {
        ["Level01"] = ("Green Hills", "First flight"),
        ["Level02"] = ("High Ridges", "Mountain pass"),
    };

    public static void Build(World world)
    {
        world.Clock.TimeScale = 1f;
        var camera = new SceneObject(world, Camera.MainCameraName).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColour;
        camera.BackgroundColour = new Colour(0.1f, 0.13f, 0.18f);

        MenuServices.AddLevelManager(world);
        var fx = new SceneObject(world, "SoundFX").AddComponent<AudioSource>();
        fx.OutputGroup = MenuServices.MenuGroup;
        var events = UiKit.EventSystem(world);

        var canvas = UiKit.Canvas(world, "MenuCanvas");
        // The menu column and the panels beside it are laid out across the full reference width; a
        // narrower window shrinks them rather than sliding the panels over the column.
        canvas.Scaling = CanvasScaling.FitReference;
        var root = canvas.SceneObject;
        var background = UiKit.Stretched(root, "Background").SceneObject.AddComponent<UiImage>();
        background.Sprite = MenuArt.Landscape(3);
        background.PointerTarget = false;
        UiKit.Text(root, "Title", "SKYRILL", new Vector2(40, -40), new Vector2(600, 90), 84, TextAlign.MiddleLeft, Colour.White, new Vector2(0, 1));
        UiKit.Text(root, "Subtitle", "an arcade flight", new Vector2(46, -120), new Vector2(600, 40), 28, TextAlign.MiddleLeft, new Colour(1f, 0.92f, 0.75f), new Vector2(0, 1));

        var menu = root.AddComponent<MainMenuController>();
        var keys = root.AddComponent<MainMenu_KeyboardController>();
        keys.eventSystem = events;
        var back = root.AddComponent<MenuBackKey>();
        var gameOptions = root.AddComponent<OptionsController_Game>();
        var gfxOptions = root.AddComponent<OptionsController_Graphics>();
        var levelSelect = root.AddComponent<LevelSelectManager>();
        menu.newGameSceneName = FirstLevel(world);
        menu.quickSaveSlotID = 0;

        // Left: the first buttons.
        var play = Button(root, menu, "PlayButton", "Play", new Vector2(40, -230));
        var options = Button(root, menu, "OptionsButton", "Options", new Vector2(40, -300));
        var quit = Button(root, menu, "QuitButton", "Quit", new Vector2(40, -370));
        quit.Click.Add(menu.Quit);

        // Second column: start-game choices, option groups and the key list, one at a time.
        var column = UiKit.Rect(root, "ButtonTween", ColumnAt, new Vector2(220, 400), new Vector2(0, 1));
        column.SceneObject.AddComponent<CanvasGroup>();
        menu.StartGameOptionsPanel = Panel(column.SceneObject, "StartGameOptionsPanel");
        var newGame = Button(menu.StartGameOptionsPanel, menu, "NewGameButton", "New Game", new Vector2(0, 0));
        var cont = Button(menu.StartGameOptionsPanel, menu, "ContinueButton", "Continue", new Vector2(0, -70));
        var startBack = Button(menu.StartGameOptionsPanel, menu, "StartBackButton", "Back", new Vector2(0, -140));
        menu.MainOptionsPanel = Panel(column.SceneObject, "MainOptionsPanel");
        var gameButton = Button(menu.MainOptionsPanel, menu, "GameButton", "Game", new Vector2(0, 0));
        var controlsButton = Button(menu.MainOptionsPanel, menu, "ControlsButton", "Controls", new Vector2(0, -70));
        var gfxButton = Button(menu.MainOptionsPanel, menu, "GraphicsButton", "Graphics", new Vector2(0, -140));
        var keysButton = Button(menu.MainOptionsPanel, menu, "KeysButton", "Keys", new Vector2(0, -210));
        var optionsBack = Button(menu.MainOptionsPanel, menu, "OptionsBackButton", "Back", new Vector2(0, -280));
        menu.ReconfigPanel = Panel(column.SceneObject, "ReconfigPanel");
        KeyList(menu.ReconfigPanel);
        var reconfigBack = Button(menu.ReconfigPanel, menu, "ReconfigBackButton", "Back", new Vector2(0, -330));
        column.SceneObject.SetActive(false);

        // Right: the option panels.
        var area = UiKit.Rect(root, "OptionsArea", AreaAt, new Vector2(780, 600), new Vector2(1, 1));
        area.SceneObject.AddComponent<CanvasGroup>();
        menu.GamePanel = GamePanel(area.SceneObject, menu, gameOptions, out var gameFirst);
        var controls = ControlsTestScene.BuildPanel(area.SceneObject);
        menu.ControlsPanel = controls.SceneObject;
        controls.SceneObject.GetComponent<UiRect>()!.Size = new Vector2(780, 600);
        var controlsBack = Button(controls.SceneObject, menu, "ControlsBackButton", "Back", new Vector2(-24, -24), new Vector2(1, 1), new Vector2(140, 50));
        foreach (var toggle in controls.SceneObject.GetComponentsInChildren<UiToggle>())
        {
            var sound = toggle.SceneObject.AddComponent<ButtonSound>();
            sound.sound = SoundBank.Click;
            toggle.Changed.Add(sound.PlaySound);
        }
        menu.GfxPanel = GraphicsPanel(area.SceneObject, menu, gfxOptions, out var gfxFirst);
        menu.LoadGamePanel = ContinuePanel(area.SceneObject, menu, out var continueFirst);
        foreach (var p in new[] { menu.GamePanel, menu.ControlsPanel, menu.GfxPanel, menu.LoadGamePanel }) p.SetActive(false);
        area.SceneObject.SetActive(false);

        // Over everything: the level list.
        var list = LevelList(root, levelSelect, world, out var listBack);
        list.SetActive(false);

        var anim = root.AddComponent<Animator>();
        anim.UseRealTime = true;
        anim.AddState("buttonTweenAnims_on", MenuArt.Show("buttonTweenAnims_on", "ButtonTween", ColumnAt, new Vector2(-60, 0)));
        anim.AddState("buttonTweenAnims_off", MenuArt.Hide("buttonTweenAnims_off", "ButtonTween", 0.2f, "OptionsArea"));
        anim.AddState("OptTweenAnim_on", MenuArt.Show("OptTweenAnim_on", "OptionsArea", AreaAt, new Vector2(80, 0)));
        anim.AddState("OptTweenAnim_off", MenuArt.Hide("OptTweenAnim_off", "OptionsArea"));
        anim.AddState("LevelSelect_on", MenuArt.Show("LevelSelect_on", "LevelSelectPanel", Vector2.Zero, new Vector2(0, -40)));
        anim.AddState("LevelSelect_off", MenuArt.Hide("LevelSelect_off", "LevelSelectPanel"));

        // What each button does, and where the focus goes next (scene data).
        play.Click.Add(menu.openStartGameOptions);
        FocusOn(play, keys, newGame);
        options.Click.Add(menu.openOptions);
        FocusOn(options, keys, gameButton);
        newGame.Click.Add(menu.newGame);
        cont.Click.Add(menu.openContinue_Load);
        FocusOn(cont, keys, continueFirst);
        startBack.Click.Add(menu.back_options);
        FocusOn(startBack, keys, play);
        gameButton.Click.Add(menu.openOptions_Game);
        FocusOn(gameButton, keys, gameFirst);
        controlsButton.Click.Add(menu.openOptions_Controls);
        FocusOn(controlsButton, keys, controls.classicControls);
        gfxButton.Click.Add(menu.openOptions_Gfx);
        FocusOn(gfxButton, keys, gfxFirst);
        keysButton.Click.Add(menu.openReconfig);
        FocusOn(keysButton, keys, reconfigBack);
        optionsBack.Click.Add(menu.back_options);
        FocusOn(optionsBack, keys, options);
        reconfigBack.Click.Add(menu.openOptions);
        FocusOn(reconfigBack, keys, keysButton);
        controlsBack.Click.Add(menu.back_options_panels);
        FocusOn(controlsBack, keys, controlsButton);
        listBack.Click.Add(levelSelect.closeLevelSelect);
        listBack.Click.Add(menu.playClickSound);
        FocusOn(listBack, keys, newGame);

        back.AddLayer(list, levelSelect.closeLevelSelect, newGame.SceneObject);
        back.AddLayer(menu.ReconfigPanel, menu.openOptions, keysButton.SceneObject);
        back.AddLayer(area.SceneObject, menu.back_options_panels, null);
        back.AddLayer(column.SceneObject, menu.back_options, play.SceneObject);

        MenuServices.AddAudioPlayer(world);
        MenuArt.SceneFader(world, startBlack: true);
        events.FirstSelected = play.SceneObject;
        events.Select(play.SceneObject);
        Extras.StoreLinksArt.Add(world);
        var links = world.Roots.LastOrDefault(r => r.Name == "StoreLinksCanvas");
        if (links != null)
        {
            var hide = root.AddComponent<HideWhileOpen>();
            hide.panel = list;
            hide.target = links;
        }
    }

    /// <summary>How many level scenes the build has.</summary>
    public static int LevelCount(World world) => world.Scenes.BuildList.Names.Count(MenuServices.IsLevel);

    /// <summary>The first level scene of the build, or "" when it has none.</summary>
    public static string FirstLevel(World world) => world.Scenes.BuildList.Names.FirstOrDefault(MenuServices.IsLevel) ?? "";

    private static SceneObject Panel(SceneObject parent, string name)
    {
        var rect = UiKit.Stretched(parent, name);
        return rect.SceneObject;
    }

    private static UiButton Button(SceneObject parent, MainMenuController menu, string name, string label, Vector2 at, Vector2? anchor = null, Vector2? size = null)
    {
        var a = anchor ?? new Vector2(0, 1);
        var button = UiKit.Button(parent, name, label, at, size ?? new Vector2(200, 56), a, 26);
        button.PointerEntered.Add(menu.playHoverClip);
        return button;
    }

    private static void FocusOn(UiButton button, MainMenu_KeyboardController keys, UiControl? next)
    {
        if (next == null) return;
        button.Click.Add(() => keys.SetNextSelectedGameobject(next.SceneObject));
    }

    private static SceneObject Card(SceneObject parent, string name, string title, out SceneObject body)
    {
        var panel = UiKit.Image(parent, name, Vector2.Zero, Vector2.Zero, UiKit.Panel.WithAlpha(0.75f), UiSprites.RoundedBox);
        panel.SceneObject.GetComponent<UiRect>()!.Stretch();
        UiKit.Text(panel.SceneObject, "Title", title, new Vector2(0, -30), new Vector2(600, 60), 40, anchor: new Vector2(0.5f, 1));
        body = panel.SceneObject;
        return panel.SceneObject;
    }

    private static SceneObject GamePanel(SceneObject area, MainMenuController menu, OptionsController_Game options, out UiControl first)
    {
        var panel = Card(area, "GamePanel", "Game", out var body);
        var hud = OptionRow(body, menu, "HudButton", "HUD", 0);
        options.HUD_name = "Gauges";
        options.HUD_text = hud.SceneObject.FindChild("Label")!.GetComponent<UiText>();
        hud.Click.Add(options.game_toggleHUD);
        options.contrast_slider = SliderRow(body, "ContrastSlider", "Contrast", 1, 0.2f, 2f);
        options.contrast_slider.Changed.Add(_ => options.game_Contrast());
        options.brightness_slider = SliderRow(body, "BrightnessSlider", "Brightness", 2, 0.2f, 2f);
        options.brightness_slider.Changed.Add(_ => options.game_Brightness());
        options.music_slider = SliderRow(body, "MusicSlider", "Music", 3, 0f, 1f);
        options.music_slider.Changed.Add(_ => options.game_Music());
        options.sound_slider = SliderRow(body, "SoundSlider", "Sound effects", 4, 0f, 1f);
        options.sound_slider.Changed.Add(_ => options.game_Sound());
        options.soundSource = new Sonavo_Helper?[3];
        var back = Button(panel, menu, "GameBackButton", "Back", new Vector2(-24, -24), new Vector2(1, 1), new Vector2(140, 50));
        back.Click.Add(menu.back_options_panels);
        first = hud;
        return panel;
    }

    private static SceneObject GraphicsPanel(SceneObject area, MainMenuController menu, OptionsController_Graphics options, out UiControl first)
    {
        var panel = Card(area, "GfxPanel", "Graphics", out var body);
        UiText Row(string name, string label, int row, Action press)
        {
            var button = OptionRow(body, menu, name, label, row);
            button.Click.Add(press);
            return button.SceneObject.FindChild("Label")!.GetComponent<UiText>()!;
        }
        options.toggleFullscreen_text = Row("FullscreenButton", "Fullscreen", 0, options.gfx_fullScreen);
        options.AnisoFiltering_text = Row("AnisoButton", "Anisotropic filtering", 1, options.gfx_AnisoFiltering);
        options.AntiAlias_text = Row("AntiAliasButton", "Anti-aliasing", 2, options.gfx_AntiAlias);
        options.toggleVsync_text = Row("VsyncButton", "Vertical sync", 3, options.gfx_Vsync);
        options.toggleShadows_text = Row("ShadowsButton", "Shadows", 4, options.gfx_shadows);
        options.toggleTextureQuality_text = Row("TexturesButton", "Textures", 5, options.gfx_textureQuality);
        options.currentScreenResolution_text = Row("ResolutionButton", "Resolution", 6, options.gfx_ScreenResolution);
        options.dynamicResolution_text = Row("DynamicResolutionButton", "Dynamic resolution", 7, options.gfx_DynamicResolution);
        options.detail_text = Row("DetailButton", "Detail", 8, options.gfx_Detail);
        var back = Button(panel, menu, "GfxBackButton", "Back", new Vector2(-24, -24), new Vector2(1, 1), new Vector2(140, 50));
        back.Click.Add(menu.back_options_panels);
        first = body.FindChild("FullscreenButton")!.GetComponent<UiButton>()!;
        return panel;
    }

    private static SceneObject ContinuePanel(SceneObject area, MainMenuController menu, out UiControl first)
    {
        var panel = Card(area, "LoadGamePanel", "Continue", out var body);
        var note = UiKit.Text(body, "ContinueNote", "", new Vector2(0, -140), new Vector2(680, 80), 26, anchor: new Vector2(0.5f, 1));
        note.Wrap = true;
        var go = UiKit.Button(body, "ContinueLevelButton", "Fly on", new Vector2(0, -260), new Vector2(260, 60), new Vector2(0.5f, 1), 28);
        go.PointerEntered.Add(menu.playHoverClip);
        go.SceneObject.AddComponent<ContinueLevel>().note = note;
        // Every level by number, straight into the level: clickable once unlocked.
        UiKit.Text(body, "LevelButtonsTitle", "Or pick a level", new Vector2(0, -360), new Vector2(600, 40), 26, anchor: new Vector2(0.5f, 1));
        var row = UiKit.Rect(body, "LevelButtons", new Vector2(0, -410), new Vector2(680, 90), new Vector2(0.5f, 1));
        var levels = LevelCount(area.World);
        for (var i = 0; i < levels; i++)
        {
            var button = UiKit.Button(row.SceneObject, "LevelButton" + (i + 1), "", new Vector2((i - (levels - 1) / 2f) * 110, 0), new Vector2(90, 80), null, 32);
            button.PointerEntered.Add(menu.playHoverClip);
            var lockMark = UiKit.Image(button.SceneObject, "LockedImage", new Vector2(0, -30), new Vector2(60, 8), new Colour(1f, 0.6f, 0.3f, 0.9f), UiSprites.RoundedBox);
            lockMark.PointerTarget = false;
            var levelButton = button.SceneObject.AddComponent<LoadLevelButton>();
            levelButton.LockedImage = lockMark;
        }
        var back = Button(panel, menu, "LoadBackButton", "Back", new Vector2(-24, -24), new Vector2(1, 1), new Vector2(140, 50));
        back.Click.Add(menu.back_options_panels);
        first = go;
        return panel;
    }

    private static UiButton OptionRow(SceneObject body, MainMenuController menu, string name, string label, int row)
    {
        var y = -110 - row * 60;
        UiKit.Text(body, name + "Name", label, new Vector2(60, y), new Vector2(340, 48), 26, TextAlign.MiddleLeft, null, new Vector2(0, 1));
        var button = UiKit.Button(body, name, "", new Vector2(-60, y), new Vector2(260, 48), new Vector2(1, 1), 24);
        button.PointerEntered.Add(menu.playHoverClip);
        return button;
    }

    private static UiSlider SliderRow(SceneObject body, string name, string label, int row, float min, float max)
    {
        var y = -110 - row * 60;
        UiKit.Text(body, name + "Name", label, new Vector2(60, y), new Vector2(340, 48), 26, TextAlign.MiddleLeft, null, new Vector2(0, 1));
        return UiKit.Slider(body, name, new Vector2(-60, y - 12), new Vector2(260, 24), min, max, 1f, new Vector2(1, 1));
    }

    private static void KeyList(SceneObject panel)
    {
        var lines = new[]
        {
            "Pitch: W / S, arrows, left stick",
            "Roll: A / D, arrows, left stick",
            "Yaw: Q / E, shoulders",
            "Brakes: Space, pad B",
            "Pause / back: Esc, pad Start",
            "Menus: arrows, Tab, Enter",
        };
        var box = UiKit.Image(panel, "KeyListBox", new Vector2(0, 0), new Vector2(420, 310), UiKit.Panel.WithAlpha(0.8f), UiSprites.RoundedBox, new Vector2(0, 1));
        for (var i = 0; i < lines.Length; i++)
        {
            UiKit.Text(box.SceneObject, "Key" + i, lines[i], new Vector2(20, -20 - i * 46), new Vector2(390, 40), 22, TextAlign.MiddleLeft, null, new Vector2(0, 1));
        }
    }

    private static SceneObject LevelList(SceneObject root, LevelSelectManager levelSelect, World world, out UiButton back)
    {
        var cover = UiKit.Image(root, "LevelSelectPanel", Vector2.Zero, Vector2.Zero, new Colour(0.05f, 0.07f, 0.1f, 0.88f));
        var rect = cover.SceneObject.GetComponent<UiRect>()!;
        rect.Stretch();
        cover.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Text(cover.SceneObject, "LevelSelectTitle", "Choose a level", new Vector2(0, -50), new Vector2(800, 70), 48, anchor: new Vector2(0.5f, 1));
        var items = UiKit.Rect(cover.SceneObject, "LevelItems", new Vector2(0, -20), new Vector2(1100, 440));
        items.SceneObject.AddComponent<ItemGridLayout>();
        back = UiKit.Button(cover.SceneObject, "LevelBackButton", "Back", new Vector2(0, 50), new Vector2(200, 56), new Vector2(0.5f, 0), 26);

        levelSelect.levelSelectMenu = cover.SceneObject;
        levelSelect.levelItemsContainer = items.Transform;
        levelSelect.LevelItemPrefab = LevelItem;
        var unlocked = LevelManager.UnlockedCount(world.Prefs, world.Scenes.BuildList.Names.Count(MenuServices.IsLevel));
        var n = 0;
        foreach (var scene in world.Scenes.BuildList.Names.Where(MenuServices.IsLevel))
        {
            var (title, sub) = LevelTitles.TryGetValue(scene, out var t) ? t : (scene, "");
            // The list's locks are scene data; the menu writes them from the stored count as it builds.
            levelSelect.levelItemsConfiguration.Add(new LevelItemsConfiguration
            {
                levelName = title,
                hasSubLevel = sub.Length > 0,
                subLevelName = sub,
                isLocked = n >= unlocked,
                levelToLoad = scene,
                levelImage = MenuArt.Landscape(n + 1),
            });
            n++;
        }
        return cover.SceneObject;
    }

    /// <summary>The level list's item template: picture, number, titles, lock; a click requests the level and fades into the loading screen.</summary>
    private static SceneObject LevelItem(World world)
    {
        var root = new SceneObject(world, "LevelItem");
        var rect = root.AddComponent<UiRect>();
        rect.Size = new Vector2(300, 220);
        var frame = root.AddComponent<UiImage>();
        frame.Sprite = UiSprites.RoundedBox;
        frame.DrawMode = ImageDrawMode.Sliced;
        frame.Colour = UiKit.Panel;
        var button = root.AddComponent<UiButton>();
        button.TargetGraphic = frame;
        var item = root.AddComponent<LevelSelectItem>();
        item.LevelImage = UiKit.Image(root, "Picture", new Vector2(0, -12), new Vector2(276, 140), Colour.White, null, new Vector2(0.5f, 1));
        item.LevelImage.PointerTarget = false;
        item.levelCount = UiKit.Text(root, "Number", "", new Vector2(12, -14), new Vector2(60, 50), 40, TextAlign.UpperLeft, Colour.White, new Vector2(0, 1));
        item.levelName = UiKit.Text(root, "Name", "", new Vector2(0, 36), new Vector2(280, 34), 26, anchor: new Vector2(0.5f, 0));
        item.levelSubName = UiKit.Text(root, "SubName", "", new Vector2(0, 8), new Vector2(280, 28), 20, colour: new Colour(0.8f, 0.85f, 0.9f), anchor: new Vector2(0.5f, 0));
        var lockIcon = UiKit.Image(root, "Lock", new Vector2(0, -82), new Vector2(276, 140), new Colour(0f, 0f, 0f, 0.55f), null, new Vector2(0.5f, 1));
        lockIcon.PointerTarget = false;
        UiKit.Text(lockIcon.SceneObject, "LockText", "Locked", Vector2.Zero, new Vector2(260, 60), 34, colour: new Colour(1f, 0.85f, 0.5f));
        lockIcon.SceneObject.GetComponent<UiRect>()!.Position = new Vector2(0, -12);
        item.lockIcon = lockIcon.SceneObject;
        button.Click.Add(item.loadThisLevel);
        button.Click.Add(() =>
        {
            if (item.isLocked) return;
            Sonavo.instance?.Play("Click");
            world.FindFirst<Skyrill.Menus.Fader>()?.FadeIntoLevel("LoadingScreen");
        });
        button.PointerEntered.Add(() => Sonavo.instance?.Play("Hover"));
        return root;
    }
}
