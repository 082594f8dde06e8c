using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Content.Sounds;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Levels;

/// <summary>
/// Turns a level file into a playable scene: ground, aeroplane, pickups, camera and effects,
/// sky, screen, music and the level's flow components, all wired together.
/// </summary>
public static class LevelScene
{
    /// <summary>The scene that plays a level from the data folder or the editor .</summary>
    public const string CustomSceneName = "CustomLevel";

    /// <summary>Where the camera waits while the start menu shows: low, beside and behind the aeroplane.</summary>
    public static readonly Vector3 OpeningPivot = new(-9f, 3.4f, -15f);

    /// <summary>Where the camera flies from: above and behind.</summary>
    public static readonly Vector3 FlyingPivot = new(0f, 4.5f, -16f);

    /// <summary>The level scenes of the build, in order, with their files.</summary>
    public static readonly (string Scene, string File)[] Levels =
        { ("Level01", "Level01.json"), ("Level02", "Level02.json"), ("Level03", "Level03.json"), ("Level04", "Level04.json"),
        ("Level05", "Level05.json"), ("Level06", "Level06.json"), ("Level07", "Level07.json"), ("Level08", "Level08.json") };

    /// <summary>
    /// The content hash of a level scene of the build, as shared runs carry it: the SHA-256 of its
    /// file's bytes, in lower-case hex; null for a scene that is not one of the shipped levels.
    /// </summary>
    public static string? ContentHash(string scene)
    {
        foreach (var (name, file) in Levels)
        {
            if (name != scene) continue;
            return LevelFileReader.ShippedBytes(file) is { } bytes
                ? Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes)) : null;
        }
        return null;
    }

    /// <summary>Adds the level scenes to a build list at consecutive build indices.</summary>
    public static void AddTo(SceneBuildList list)
    {
        foreach (var (scene, file) in Levels) list.Add(scene, w => Build(w, file), p => LevelPreparation.Prepare(file, p));
    }

    /// <summary>Builds the level of a shipped file; a broken file throws <see cref="LevelFileException"/> naming its field.</summary>
    public static void Build(World world, string file)
    {
        var prepared = LevelPreparation.For(world, file);
        if (prepared != null)
        {
            Build(world, prepared);
            return;
        }
        var layout = LevelFileReader.ReadShipped(file);
        var field = LevelGround.Heights(layout);
        var level = new PreparedLevel(file, layout, field, LevelGround.TerrainChunks(field, layout.Look.Palette),
            LevelGround.RockShapes(layout));
        LevelPreparation.Keep(world, level);
        Build(world, level);
    }

    /// <summary>Builds a level from its layout; <paramref name="play"/> says how a level outside the campaign is played.</summary>
    public static void Build(World world, LevelLayout layout, LevelPlay? play = null)
    {
        var field = LevelGround.Heights(layout);
        Build(world, new PreparedLevel("", layout, field, LevelGround.TerrainChunks(field, layout.Look.Palette),
            LevelGround.RockShapes(layout)), play);
    }

    internal static void Build(World world, PreparedLevel level, LevelPlay? play = null)
    {
        var layout = level.Layout;
        var field = level.Field;
        LevelGround.Build(world, layout, field, level.TerrainChunks, level.RockShapes);
        var plane = LevelAeroplane.Build(world, layout);
        BuildCamera(world, plane);
        LevelScenery.BuildAtmosphere(world, layout.Look);

        var pickups = new SceneObject(world, "Pickups");
        for (var i = 0; i < layout.Pickups.Count; i++)
        {
            var pickup = PickupProp.Build(world, $"Pickup{i + 1:00}", layout.Pickups[i], layout.Tuning.PickupScale, pickups);
            var sound = pickup.SceneObject.AddComponent<AudioSource>();
            sound.Clip = LevelSounds.Pickup;
        }

        LevelScenery.Build(world, layout, field, pickups);
        var hud = LevelHud.Build(world, layout.FuelGauge);
        BuildFlow(world, layout, hud, play);
        // Only the campaign's levels unlock the next one.
        if (play == null) LevelProgressionPieces.Add(world, layout.Pickups);
        else MenuServices.AddLevelManager(world);
        Extras.LevelExtras.Build(world, layout, plane, pickups, field);
        LevelAddOns.Build(world, layout, field, plane, hud);
        LevelGhost.Build(world);
    }

    private static void BuildCamera(World world, SceneObject plane)
    {
        var rig = FollowCameraRig.Create(world, "CameraRig", plane, OpeningPivot);
        rig.TurnSpeed = 2f;
        var cam = new SceneObject(world, Camera.MainCameraName, rig.Pivot);
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, 8f * Maths.Deg2Rad);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.5f;
        camera.FarClip = 3500f;
        var bloom = cam.AddComponent<Bloom>();
        // Low, so the glare of a pickup (0.5) and of the fades (over 2) stand out.
        bloom.intensity = 0.2f;
        bloom.threshold = 0.8f;
        // Grey until take-off, then the saturation fade brings the colour in.
        cam.AddComponent<ColourCorrection>().saturation = 0f;
        cam.AddComponent<FilmNoise>().Enabled = false;
        FlightFeelArt.AddToCamera(world, cam, plane);
    }

    /// <summary>The default sky, sun and fog of a level, for scenes that show a level's world without a file of their own.</summary>
    internal static void BuildSky(World world) => LevelScenery.BuildAtmosphere(world, new LevelLook());

    private static void BuildFlow(World world, LevelLayout layout, LevelHudParts hud, LevelPlay? play)
    {
        var level = new SceneObject(world, "Level");
        var fuel = level.AddComponent<FuelController>();
        fuel.consumptionRate = layout.Tuning.ConsumptionRate;
        fuel.pickupFuelAmount = layout.Tuning.PickupFuelAmount;
        fuel.reviveFuelAmount = layout.Tuning.ReviveFuelAmount;

        FlightFeelArt.AddRingBursts(world, level);
        var progress = level.AddComponent<GameProgressTracker>();
        progress.pickupsCurrentText = hud.PickupsCurrent;
        progress.pickupsTotalText = hud.PickupsTotal;
        progress.pickupIconImage = hud.PickupIcon;

        var ui = level.AddComponent<UIEventsPublisher>();
        var start = level.AddComponent<StartLevelController>();
        start.cameraPivotFinalPosition = FlyingPivot;
        var pause = level.AddComponent<PauseController>();
        pause.pausePanelObject = hud.PausePanel;
        // A pause refused under a slow-down says so, briefly, with a click.
        // A dark card, so the note reads over the completion's white glare.
        var refused = UiKit.Image(hud.Canvas, "PauseRefusedNote", new Vector2(0, -210), new Vector2(640, 56), UiPalette.Shade,
            UiSprites.RoundedBox, new Vector2(0.5f, 1f)).SceneObject;
        UiKit.Text(refused, "Text", PauseController.RefusedText, Vector2.Zero, new Vector2(620, 48), UiTypeScale.Body,
            TextAlign.MiddleCentre, UiPalette.Title);
        refused.SetActive(false);
        pause.refusedNote = refused;
        pause.refusedSound = new SceneObject(world, "PauseRefusedSound", level).AddComponent<AudioSource>();
        pause.refusedSound.Clip = SoundBank.Refused;
        // Pausing becomes possible when the level starts.
        pause.Enabled = false;
        level.AddComponent<FocusLossPause>();
        level.AddComponent<FlightPointer>();
        var restart = level.AddComponent<RestartLevelButton>();

        var ads = level.AddComponent<VideoAdsProvider>();
        ads.reward = $"a revive: {layout.Tuning.ReviveFuelAmount * 100f:0}% of a tank, back in the air";
        var revive = level.AddComponent<RevivePermissionProvider>();
        revive.adsProvider = ads;
        hud.ReviveHint.provider = revive;
        level.AddComponent<LevelFailController>().levelFailMenu = hud.LevelFailMenu;
        var complete = level.AddComponent<LevelCompleteController>();
        var watch = LevelTiming.Add(level, hud.Canvas, layout);
        if (play != null)
        {
            complete.nextSceneName = play.ReturnScene;
            watch.levelName = play.LevelName;
            watch.keepsRecords = play.KeepsRecords;
        }
        var leaveTo = play?.ReturnScene ?? MainMenuScene.Name;

        var fadeIn = level.AddComponent<MenuFadeInController>();
        fadeIn.mainMenu = hud.MainMenu;
        fadeIn.playButton = hud.PlayButton.SceneObject.GetComponent<CanvasGroup>();
        fadeIn.controlsButton = hud.ControlsButton.SceneObject.GetComponent<CanvasGroup>();
        // The fades keep their timings; the look says at once what can be pressed and what cannot yet.
        hud.PlayButton.SceneObject.AddComponent<ReadyLook>();
        hud.ControlsButton.SceneObject.AddComponent<ReadyLook>();
        // The ghost picker under CONTROLS fades, waits and leaves with it.
        var ghostPicker = hud.MainMenu.FindChild("GhostPicker");
        if (ghostPicker?.GetComponent<CanvasGroup>() != null)
            ghostPicker.AddComponent<CanvasGroupFollower>().leader = fadeIn.controlsButton;
        // So does the medal panel beside them.
        if (hud.MainMenu.FindChild("MedalPanel") is { } medalPanel && medalPanel.GetComponent<CanvasGroup>() != null)
            medalPanel.AddComponent<CanvasGroupFollower>().leader = fadeIn.controlsButton;
        fadeIn.gameLogoImage = hud.Logo;
        fadeIn.instructionsImage = hud.Instructions;
        var fadeOut = level.AddComponent<MenuFadeOutController>();
        fadeOut.playButton = fadeIn.playButton;
        fadeOut.controlsButton = fadeIn.controlsButton;
        fadeOut.gameLogoImage = hud.Logo;
        fadeOut.instructionsImage = hud.Instructions;
        level.AddComponent<SaturationController>();
        level.AddComponent<FOVController>().maxFovChangeFactor = layout.Tuning.MaxFovChangeFactor;

        var effects = level.AddComponent<SfxController>();
        effects.audioSource = level.AddComponent<AudioSource>();
        effects.lowFuelSound = LevelSounds.LowFuel;
        effects.levelFailSound = LevelSounds.FuelEmpty;
        effects.userRevivedSound = LevelSounds.Revive;

        var musicObject = new SceneObject(world, "Music");
        var menuTrack = Track(world, musicObject, "MenuMusic", LevelSounds.MenuMusic, 0.55f);
        var place = Array.FindIndex(Levels, l => l.File == layout.File);
        var flightTrack = Track(world, musicObject, "GameplayMusic", LevelSounds.FlightMusicFor(place), 0.5f);
        var music = musicObject.AddComponent<MusicController>();
        music.menu = menuTrack;
        music.gameplay = flightTrack;
        music.menuMusicFadeOutSpeed = layout.Tuning.MenuMusicFadeOutSpeed;

        // The controls: play, the controls panel and back, pause, resume, restart, revive.
        hud.PlayButton.Click.Add(ui.PublishPlay);
        var toControls = hud.ControlsButton.SceneObject.AddComponent<CrossFadeCanvasGroups>();
        toControls.fromGroup = hud.MainMenu.GetComponent<CanvasGroup>();
        toControls.toGroup = hud.ControlsPanel.GetComponent<CanvasGroup>();
        toControls.speed = 3f;
        hud.ControlsButton.Click.Add(toControls.Activate);
        var pauseControls = hud.PauseControlsButton.SceneObject.AddComponent<CrossFadeCanvasGroups>();
        pauseControls.fromGroup = hud.PausePanel.GetComponent<CanvasGroup>();
        pauseControls.toGroup = toControls.toGroup;
        pauseControls.speed = 3f;
        hud.PauseControlsButton.Click.Add(pauseControls.Activate);
        var backCross = hud.ControlsBackButton.SceneObject.AddComponent<CrossFadeCanvasGroups>();
        backCross.fromGroup = toControls.toGroup;
        backCross.speed = 3f;
        var back = hud.ControlsBackButton.SceneObject.AddComponent<BackButton>();
        back.mainMenu = toControls.fromGroup;
        back.pauseMenu = pauseControls.fromGroup;
        hud.ControlsBackButton.Click.Add(back.Activate);
        // Escape closes the controls panel as its back button does. Added after the pause
        // controller, so that controller has already let this frame's Escape pass.
        var backKey = level.AddComponent<MenuBackKey>();
        backKey.AddLayer(hud.ControlsPanel, back.Activate, null);
        // Below it, the start menu itself: before PLAY, backing out leaves for the main menu.
        var leave = level.AddComponent<LeaveBeforePlay>();
        leave.sceneName = leaveTo;
        backKey.AddLayer(hud.MainMenu, leave.Leave, null);

        var pauseButton = hud.PauseButton.SceneObject.AddComponent<PauseButton>();
        hud.PauseButton.Click.Add(pauseButton.OnClick);
        // A click leaves the focus on the corner button under the shade; the open panel takes it, as after Escape.
        hud.PauseButton.Click.Add(() => { if (pause.IsPaused) UiSystem.Of(world).EventSystem?.Select(hud.ResumeButton.SceneObject); });
        hud.ResumeButton.Click.Add(pause.Unpause);
        hud.RestartButton.Click.Add(restart.Restart);
        // The way out of a level, and after the last one (which pauses) the only one.
        var toMenu = hud.MainMenuButton.SceneObject.AddComponent<LoadSceneButton>();
        toMenu.sceneName = leaveTo;
        hud.MainMenuButton.Click.Add(toMenu.OnClick);
        hud.ReviveButton.Click.Add(revive.RequestRevive);
        hud.FailRestartButton.Click.Add(restart.Restart);

        // Every control clicks audibly through the shared sound-effect source.
        new SceneObject(world, "SoundFX").AddComponent<AudioSource>();
        foreach (var button in new[]
        {
            hud.PlayButton, hud.ControlsButton, hud.ControlsBackButton, hud.PauseButton, hud.ResumeButton,
            hud.RestartButton, hud.PauseControlsButton, hud.ReviveButton, hud.FailRestartButton,
        })
        {
            var click = button.SceneObject.AddComponent<Menus.ButtonSound>();
            click.sound = SoundBank.Click;
            button.Click.Add(click.PlaySound);
        }
    }

    private static AudioSource Track(World world, SceneObject parent, string name, AudioClip clip, float volume)
    {
        var source = new SceneObject(world, name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }
}
