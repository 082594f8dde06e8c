using System.Numerics;
using LevelManagement;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Progression;

namespace Skyrill.Content;

/// <summary>
/// The main menu over a slow flight above the hills. On the left, flying first: Play (the largest
/// control), then the card of the next flight (one click into that level), then the smaller
/// buttons two to a row (Options, Quit and the cells other pieces add: see
/// <see cref="SecondaryCell"/>); the store links are a small row of their own along the bottom.
/// Play opens the start-game choices beside them, Options one window with tabs (Game, Controls,
/// Graphics, Keys); the continue panel and the level list come from the choices. Escape backs out
/// one layer at a time, and the keyboard and gamepad reach every control.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    private static readonly Vector2 TweenAt = Vector2.Zero;

    /// <summary>Play: the largest control of the menu.</summary>
    public static readonly Vector2 PlayAt = new(40, -206), PlaySize = new(240, 100);

    /// <summary>The next flight's card under Play.</summary>
    public static readonly Vector2 CardAt = new(40, -316), CardSize = new(240, 90);

    /// <summary>Size of the smaller buttons under the card.</summary>
    public static readonly Vector2 SecondarySize = new(116, 46);

    /// <summary>
    /// The smaller buttons under the card, in reading order; those the scene has are packed into the cells at the end of the build.
    /// </summary>
    public static readonly string[] SecondaryOrder = { "OptionsButton", "CreateButton", "ReplaysButton", "QuitButton" };

    /// <summary>
    /// Where the smaller buttons go, two to a row under the card, in <see cref="SecondaryOrder"/>; further cells continue the rows.
    /// </summary>
    public static Vector2 SecondaryCell(int cell) => new(40 + cell % 2 * (SecondarySize.X + 8), -418 - cell / 2 * (SecondarySize.Y + 8));
    private static readonly Vector2 ContinueAt = new(530, -208);

    public static void Build(World world)
    {
        // The picture options show on the backdrop while their sliders move.
        var backdrop = MenuBackdrop.Build(world).SceneObject;
        backdrop.AddComponent<ColourCorrection>();
        backdrop.AddComponent<PictureOptions>();

        MenuServices.AddLevelManager(world);
        MenuServices.AddRunServices(world);
        var fx = new SceneObject(world, "SoundFX").AddComponent<AudioSource>();
        fx.OutputGroup = MenuServices.MenuGroup;
        var events = UiKit.EventSystem(world);

        var canvas = UiKit.Canvas(world, "MenuCanvas");
        // On a window wider than 16:9 the menu keeps its 16:9 balance, centred over the backdrop.
        canvas.MaxAspect = 16f / 9f;
        // The options window needs 960 units across: a 5:4 window keeps that width and grows taller.
        canvas.MinAspect = 4f / 3f;
        var root = canvas.SceneObject;
        MenuLogo.Build(root, new Vector2(36, -24));

        var menu = root.AddComponent<MainMenuController>();
        var keys = root.AddComponent<MainMenu_KeyboardController>();
        keys.eventSystem = events;
        var back = root.AddComponent<MenuBackKey>();
        var gameOptions = root.AddComponent<OptionsController_Game>();
        var gfxOptions = root.AddComponent<OptionsController_Graphics>();
        var levelSelect = root.AddComponent<LevelSelectManager>();
        menu.newGameSceneName = FirstLevel(world);
        menu.quickSaveSlotID = 0;

        // Left: Play first and largest, the next flight's card, then the smaller buttons.
        var play = Button(root, menu, "PlayButton", "Play", PlayAt, size: PlaySize, fontSize: UiTypeScale.Heading);
        Primary(play);
        var card = NextFlightCard(root, menu);
        var options = Button(root, menu, "OptionsButton", "Options", SecondaryCell(0), size: SecondarySize);
        var create = Button(root, menu, "CreateButton", "Create", SecondaryCell(1), size: SecondarySize);
        var quit = Button(root, menu, "QuitButton", "Quit", SecondaryCell(3), size: SecondarySize);
        quit.Click.Add(menu.Quit);
        // The level editor: a level of the player's own, proven fair before it is listed.
        var toEditor = create.SceneObject.AddComponent<LoadSceneButton>();
        toEditor.sceneName = Editor.EditorScene.Name;
        create.Click.Add(menu.playClickSound);
        create.Click.Add(toEditor.OnClick);
        // The replays: every completed run kept, to watch, export and import.
        var replays = Button(root, menu, "ReplaysButton", "Replays", SecondaryCell(2), size: SecondarySize);
        var toReplays = replays.SceneObject.AddComponent<LoadSceneButton>();
        toReplays.sceneName = ReplaysScene.Name;
        replays.Click.Add(menu.playClickSound);
        replays.Click.Add(toReplays.OnClick);

        // Beside them, one at a time: the options window or the start-game choices.
        var tween = UiKit.Rect(root, "ButtonTween", TweenAt, new Vector2(960, 720), new Vector2(0, 1));
        tween.SceneObject.AddComponent<CanvasGroup>();
        var window = OptionsWindowBuilder.Build(tween.SceneObject, menu, gameOptions, gfxOptions);
        FullscreenLabel.Attach(root, gfxOptions);
        AnisotropicFilteringLabel.Attach(root, gfxOptions);
        menu.StartGameOptionsPanel = UiKit.Stretched(tween.SceneObject, "StartGameOptionsPanel").SceneObject;
        var newGame = Button(menu.StartGameOptionsPanel, menu, "NewGameButton", "New Game", new Vector2(290, -230));
        var cont = Button(menu.StartGameOptionsPanel, menu, "ContinueButton", "Continue", new Vector2(290, -300));
        var startBack = Button(menu.StartGameOptionsPanel, menu, "StartBackButton", "Back", new Vector2(290, -370));
        tween.SceneObject.SetActive(false);

        // Beside the choices: the continue panel.
        var continueArea = UiKit.Rect(root, "ContinueArea", ContinueAt, new Vector2(420, 496), new Vector2(0, 1));
        continueArea.SceneObject.AddComponent<CanvasGroup>();
        menu.LoadGamePanel = ContinuePanel(continueArea.SceneObject, menu, out var continueFirst);
        foreach (var p in new[] { menu.GamePanel!, menu.ControlsPanel!, menu.GfxPanel!, menu.AssistsPanel!, menu.LoadGamePanel })
        {
            p.SetActive(false);
        }
        foreach (var p in new[] { menu.MainOptionsPanel!, menu.ReconfigPanel!, menu.StartGameOptionsPanel }) p.SetActive(false);
        window.Area.SetActive(false);
        continueArea.SceneObject.SetActive(false);

        // Over everything: the level list.
        var list = LevelList(root, levelSelect, world, out var listBack);
        list.SetActive(false);
        var underList = root.AddComponent<HiddenUnderCover>();
        underList.menu = root.AddComponent<CanvasGroup>();
        underList.cover = list.GetComponent<CanvasGroup>();

        // The tween states: every "on" state leaves the window at rest, so two handlers on one
        // click (a tab back from Keys, the Options button) never leave it half faded.
        var anim = root.AddComponent<Animator>();
        anim.UseRealTime = true;
        anim.AddState("buttonTweenAnims_on", MenuArt.Show("buttonTweenAnims_on", "ButtonTween", TweenAt, new Vector2(-60, 0))
            .Add("ButtonTween/MainOptionsPanel/OptionsArea", AnimatedProperty.Alpha, KeyInterpolation.Step, (0f, 1f)));
        anim.AddState("buttonTweenAnims_off", MenuArt.Hide("buttonTweenAnims_off", "ButtonTween", 0.2f, "ContinueArea"));
        anim.AddState("OptTweenAnim_on",
            MenuArt.Show("OptTweenAnim_on", "ButtonTween/MainOptionsPanel/OptionsArea", OptionsWindowBuilder.At
            + new Vector2(0, -OptionsWindowBuilder.TabHeight), new Vector2(24, 0), 0.18f)
            .Add("ContinueArea", AnimatedProperty.Active, KeyInterpolation.Step, (0f, 1f))
            .Add("ContinueArea", AnimatedProperty.Alpha, KeyInterpolation.Smooth, (0f, 0f), (0.25f, 1f))
            .Add("ButtonTween", AnimatedProperty.Active, KeyInterpolation.Step, (0f, 1f))
            .Add("ButtonTween", AnimatedProperty.Alpha, KeyInterpolation.Step, (0f, 1f))
            .Add("ButtonTween", AnimatedProperty.RectPosition, KeyInterpolation.Step, (0f, new Vector3(TweenAt, 0))));
        anim.AddState("OptTweenAnim_off", MenuArt.Hide("OptTweenAnim_off", "ButtonTween/MainOptionsPanel/OptionsArea", 0.1f, "ContinueArea")
            .Add("ButtonTween/ReconfigPanel", AnimatedProperty.Alpha, KeyInterpolation.Smooth, (0f, 0f), (0.18f, 1f)));
        anim.AddState("LevelSelect_on", MenuArt.Show("LevelSelect_on", "LevelSelectPanel", Vector2.Zero, new Vector2(0, -40)));
        anim.AddState("LevelSelect_off", MenuArt.Hide("LevelSelect_off", "LevelSelectPanel"));

        // What each button does, and where the focus goes next (scene data).
        play.Click.Add(menu.openStartGameOptions);
        FocusOn(play, keys, newGame);
        // Options opens the window on its first tab; the window's slide comes last so it wins.
        options.Click.Add(menu.openOptions_Game);
        options.Click.Add(menu.openOptions);
        FocusOn(options, keys, window.GameTab);
        newGame.Click.Add(menu.newGame);
        cont.Click.Add(menu.openContinue_Load);
        FocusOn(cont, keys, continueFirst);
        startBack.Click.Add(menu.back_options);
        FocusOn(startBack, keys, play);
        Tab(window.GameTab, menu, menu.openOptions_Game);
        Tab(window.ControlsTab, menu, menu.openOptions_Controls);
        Tab(window.GraphicsTab, menu, menu.openOptions_Gfx);
        Tab(window.AssistsTab, menu, menu.openOptions_Assists);
        window.KeysTab.Click.Add(menu.openReconfig);
        window.Back.Click.Add(menu.back_options);
        FocusOn(window.Back, keys, options);
        listBack.Click.Add(levelSelect.closeLevelSelect);
        listBack.Click.Add(menu.playClickSound);
        FocusOn(listBack, keys, newGame);

        OptionsFocus.ReturnToTabs(back, menu, window);
        back.AddLayer(list, levelSelect.closeLevelSelect, newGame.SceneObject);
        back.AddLayer(menu.LoadGamePanel, menu.back_options_panels, cont.SceneObject);
        back.AddLayer(menu.MainOptionsPanel!, menu.back_options, options.SceneObject);
        back.AddLayer(menu.ReconfigPanel!, menu.back_options, options.SceneObject);
        back.AddLayer(tween.SceneObject, menu.back_options, play.SceneObject);

        MenuServices.AddAudioPlayer(world);
        MenuArt.SceneFader(world, startBlack: true);
        ArrangeSecondary(root);
        // A returning player starts on the card: two presses (the card, then the level's Play) to the next flight.
        var first = LevelManager.UnlockedCount(world.Prefs, LevelCount(world)) > 1 ? card.SceneObject : play.SceneObject;
        events.FirstSelected = first;
        events.Select(first);
        Extras.StoreLinksArt.Add(world);
        var links = world.Roots.LastOrDefault(r => r.Name == "StoreLinksCanvas");
        if (links != null)
        {
            var hide = root.AddComponent<HideWhileOpen>();
            hide.panel = list;
            hide.morePanels.Add(tween.SceneObject);
            hide.morePanels.Add(continueArea.SceneObject);
            hide.target = links;
        }
    }

    /// <summary>
    /// A tab back to one of the main option bodies: from the Keys body the main options panel
    /// comes back first; the tab keeps the focus, so arrows move along the strip.
    /// </summary>
    private static void Tab(UiButton tab, MainMenuController menu, Action open)
    {
        tab.Click.Add(() =>
        {
            if (menu.ReconfigPanel != null && menu.ReconfigPanel.ActiveSelf) menu.openOptions();
            open();
        });
    }

    /// <summary>How many level scenes the build has.</summary>
    public static int LevelCount(World world) => world.Scenes.BuildList.Names.Count(MenuServices.IsLevel);

    /// <summary>The first level scene of the build, or "" when it has none.</summary>
    public static string FirstLevel(World world) => world.Scenes.BuildList.Names.FirstOrDefault(MenuServices.IsLevel) ?? "";

    private static UiButton Button(SceneObject parent, MainMenuController menu, string name, string label, Vector2 at,
        Vector2? anchor = null, Vector2? size = null, float fontSize = UiTypeScale.Body)
    {
        var a = anchor ?? new Vector2(0, 1);
        var button = UiKit.Button(parent, name, label, at, size ?? new Vector2(220, 56), a, fontSize);
        button.PointerEntered.Add(menu.playHoverClip);
        return button;
    }

    /// <summary>Packs the smaller buttons the menu has (whoever added them) into the cells, in their order, with no gaps.</summary>
    private static void ArrangeSecondary(SceneObject root)
    {
        var cell = 0;
        foreach (var name in SecondaryOrder)
        {
            var rect = root.FindChild(name)?.GetComponent<UiRect>();
            if (rect == null) continue;
            rect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            rect.Pivot = new Vector2(0, 1);
            rect.Position = SecondaryCell(cell++);
            rect.Size = SecondarySize;
        }
    }

    /// <summary>Paints a button as the menu's call to action: accent face, dark ink.</summary>
    private static void Primary(UiButton button)
    {
        if (button.TargetGraphic is UiImage face) face.Colour = UiPalette.Accent;
        var label = button.SceneObject.FindChild("Label")?.GetComponent<UiText>();
        if (label != null) label.Colour = UiPalette.InkOnAccent;
    }

    /// <summary>The next flight's card: the level's picture on the left, "Continue" (or "First flight") and its number and name.</summary>
    private static UiButton NextFlightCard(SceneObject root, MainMenuController menu)
    {
        var card = UiKit.Button(root, "ContinueCard", "", CardAt, CardSize, new Vector2(0, 1), UiTypeScale.Body);
        card.PointerEntered.Add(menu.playHoverClip);
        card.SceneObject.FindChild("Label")?.Destroy();
        var picture = UiKit.Image(card.SceneObject, "Picture", new Vector2(7, 0), new Vector2(100, 76), Colour.White,
            MenuArt.StandIn(1), new Vector2(0, 0.5f));
        picture.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        picture.PointerTarget = false;
        var heading = UiKit.Text(card.SceneObject, "Heading", "", new Vector2(116, -6), new Vector2(120, 32), UiTypeScale.Body,
            TextAlign.UpperLeft, UiPalette.Accent, new Vector2(0, 1));
        var line = UiKit.Text(card.SceneObject, "LevelLine", "", new Vector2(116, -38), new Vector2(120, 48), UiTypeScale.Small,
            TextAlign.UpperLeft, UiPalette.Ink, new Vector2(0, 1));
        line.Wrap = true;
        foreach (var t in new[] { heading, line }) t.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        card.SceneObject.AddComponent<ContinueLevel>().titleOf = LevelCards.TitleOf;
        var show = card.SceneObject.AddComponent<ContinueCard>();
        show.heading = heading;
        show.levelLine = line;
        show.picture = picture;
        show.titleOf = LevelCards.TitleOf;
        show.pictureOf = LevelCards.PictureOf;
        return card;
    }

    private static void FocusOn(UiButton button, MainMenu_KeyboardController keys, UiControl? next)
    {
        if (next == null) return;
        button.Click.Add(() => keys.SetNextSelectedGameobject(next.SceneObject));
    }

    private static SceneObject ContinuePanel(SceneObject area, MainMenuController menu, out UiControl first)
    {
        var panel = UiKit.Image(area, "LoadGamePanel", Vector2.Zero, Vector2.Zero, UiPalette.Panel, UiSprites.RoundedBox);
        panel.SceneObject.GetComponent<UiRect>()!.Stretch();
        var body = panel.SceneObject;
        UiKit.Text(body, "Title", "Continue", new Vector2(0, -20), new Vector2(380, 50), UiTypeScale.Heading, anchor: new Vector2(0.5f, 1));
        var note = UiKit.Text(body, "ContinueNote", "", new Vector2(0, -80), new Vector2(380, 70), UiTypeScale.Body,
            anchor: new Vector2(0.5f, 1));
        note.Wrap = true;
        var go = UiKit.Button(body, "ContinueLevelButton", "Fly on", new Vector2(0, -160), new Vector2(240, 56), new Vector2(0.5f, 1),
            UiTypeScale.Body);
        go.PointerEntered.Add(menu.playHoverClip);
        var continueLevel = go.SceneObject.AddComponent<ContinueLevel>();
        continueLevel.note = note;
        continueLevel.titleOf = LevelCards.TitleOf;
        // Every level by number, straight into the level: clickable once unlocked.
        UiKit.Text(body, "LevelButtonsTitle", "Or pick a level", new Vector2(0, -236), new Vector2(380, 36), UiTypeScale.Body,
            colour: UiPalette.InkMuted, anchor: new Vector2(0.5f, 1));
        // Two rows that end clear of the panel's Back button.
        var row = UiKit.Rect(body, "LevelButtons", new Vector2(0, -274), new Vector2(380, 146), new Vector2(0.5f, 1));
        row.SceneObject.AddComponent<ItemGridLayout>().spacing = new Vector2(14, 14);
        var levels = LevelCount(area.World);
        for (var i = 0; i < levels; i++)
        {
            var button = UiKit.Button(row.SceneObject, "LevelButton" + (i + 1), "", Vector2.Zero, new Vector2(80, 66), null,
                UiTypeScale.Heading);
            button.PointerEntered.Add(menu.playHoverClip);
            var lockMark = UiKit.Image(button.SceneObject, "LockedImage", new Vector2(0, -26), new Vector2(50, 6), UiPalette.Warning,
                UiSprites.RoundedBox);
            lockMark.PointerTarget = false;
            var levelButton = button.SceneObject.AddComponent<LoadLevelButton>();
            levelButton.LockedImage = lockMark;
        }
        var back = Button(panel.SceneObject, menu, "LoadBackButton", "Back", new Vector2(-20, 14), new Vector2(1, 0), new Vector2(160, 50));
        back.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        back.Click.Add(menu.back_options_panels);
        first = go;
        return panel.SceneObject;
    }

    private static SceneObject LevelList(SceneObject root, LevelSelectManager levelSelect, World world, out UiButton back)
    {
        var cover = UiKit.Image(root, "LevelSelectPanel", Vector2.Zero, Vector2.Zero, UiPalette.Shade);
        cover.SceneObject.AddComponent<UiFocusScope>();
        var rect = cover.SceneObject.GetComponent<UiRect>()!;
        rect.Stretch();
        cover.SceneObject.AddComponent<CanvasGroup>();
        cover.SceneObject.AddComponent<PointerOnceShown>();
        // Narrow enough to leave the custom levels' page turning (top left) and the page toggle (top right) room at 4:3.
        var title = UiKit.Text(cover.SceneObject, "LevelSelectTitle", "Choose a level", new Vector2(0, -50), new Vector2(300, 70),
            UiTypeScale.Heading,
            anchor: new Vector2(0.5f, 1));
        // Four cards a row: the eight levels in two rows.
        var items = UiKit.Rect(cover.SceneObject, "LevelItems", Vector2.Zero, new Vector2(1260, 460));
        items.SceneObject.AddComponent<ItemGridLayout>().spacing = new Vector2(20, 20);
        // A 4:3 window is narrower than the four cards: the grid shrinks to fit it.
        items.SceneObject.AddComponent<FitCanvasWidth>();
        // The cards in the middle, with room between them, the title and the back button.
        back = UiKit.Button(cover.SceneObject, "LevelBackButton", "Back", new Vector2(0, 40), new Vector2(200, 56), new Vector2(0.5f, 0),
            UiTypeScale.Body);

        levelSelect.levelSelectMenu = cover.SceneObject;
        levelSelect.levelItemsContainer = items.Transform;
        levelSelect.LevelItemPrefab = LevelItem;
        var unlocked = LevelManager.UnlockedCount(world.Prefs, world.Scenes.BuildList.Names.Count(MenuServices.IsLevel));
        LevelCards.Configure(levelSelect, world, unlocked);
        Editor.CustomLevelCards.AddPage(cover.SceneObject, items.SceneObject, title, world);
        return cover.SceneObject;
    }

    /// <summary>The level list's item template: picture, number, titles, lock; a click requests the level and fades into the loading
    /// screen.</summary>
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
        item.LevelImage =
            UiKit.Image(root, "Picture", new Vector2(0, -12), new Vector2(276, 140), Colour.White, null, new Vector2(0.5f, 1));
        item.LevelImage.PointerTarget = false;
        item.levelCount =
            UiKit.Text(root, "Number", "", new Vector2(12, -14), new Vector2(60, 50), 40, TextAlign.UpperLeft, Colour.White,
            new Vector2(0, 1));
        item.levelName = UiKit.Text(root, "Name", "", new Vector2(0, 36), new Vector2(280, 34), 26, anchor: new Vector2(0.5f, 0));
        item.levelSubName =
            UiKit.Text(root, "SubName", "", new Vector2(0, 8), new Vector2(280, 28), 20, colour: new Colour(0.8f, 0.85f, 0.9f),
            anchor: new Vector2(0.5f, 0));
        var lockIcon = UiKit.Image(root, "Lock", new Vector2(0, -82), new Vector2(276, 140), UiPalette.Shade, null, new Vector2(0.5f, 1));
        lockIcon.PointerTarget = false;
        UiKit.Text(lockIcon.SceneObject, "LockText", "Locked", Vector2.Zero, new Vector2(260, 60), UiTypeScale.Heading,
            colour: UiPalette.Accent);
        lockIcon.SceneObject.GetComponent<UiRect>()!.Position = new Vector2(0, -12);
        item.lockIcon = lockIcon.SceneObject;
        LevelCards.AddRecordLine(root, item);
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
