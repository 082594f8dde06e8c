using LevelManagement;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// The objects that live for the whole run once a scene has made them: the level manager and the
/// named audio player. Any scene may add them; the first ones made stay, later copies remove themselves.
/// </summary>
public static class MenuServices
{
    /// <summary>Scenes of the build whose name starts with this are playable levels.</summary>
    public const string LevelPrefix = "Level";

    /// <summary>The level manager, configured from the build list: every "Level…" scene is a level, in build order.</summary>
    public static LevelManager AddLevelManager(World world)
    {
        var manager = new SceneObject(world, "LevelManager").AddComponent<LevelManager>();
        manager.InitiallyUnlocked = 1;
        manager.LevelConfig = LevelFlags(world.Scenes.BuildList);
        return manager;
    }

    /// <summary>
    /// The run's own listeners, on an object that survives scene loads, made once per run by the
    /// first scene that asks: the push-message listener (so every message is logged once however
    /// often scenes load) and the stored sound choice, applied before the first sound of the run
    /// (the sound buttons themselves sit on panels that open later).
    /// </summary>
    public static void AddRunServices(World world)
    {
        if (world.FindFirst<PushNotificationController>() != null) return;
        var obj = new SceneObject(world, "RunServices");
        obj.AddComponent<PushNotificationController>();
        obj.AddComponent<SoundButton>();
        obj.SurviveSceneLoads();
    }

    /// <summary>One flag per build index: true for the playable levels.</summary>
    public static bool[] LevelFlags(SceneBuildList build)
        => build.Names.Select(n => IsLevel(n)).ToArray();

    /// <summary>True for a level scene's name.</summary>
    public static bool IsLevel(string sceneName)
        => sceneName.StartsWith(LevelPrefix, StringComparison.Ordinal) && sceneName.Length > LevelPrefix.Length
            && char.IsDigit(sceneName[LevelPrefix.Length]);

    /// <summary>The named audio player with "BG" (the menu music), "Click" and "Hover"; the menu music comes back whenever the main menu
    /// does.</summary>
    public static Sonavo AddAudioPlayer(World world)
    {
        var obj = new SceneObject(world, "AudioPlayer");
        var player = obj.AddComponent<Sonavo>();
        player.mixerGroup = MenuGroup;
        player.helper = new[]
        {
            new Sonavo_Helper { name = "BG", clip = SoundBank.MenuMusic, volume = 0.7f, volumeVariance = 0f, pitch = 1f, pitchVariance = 0f,
                loop = true },
            new Sonavo_Helper { name = "Click", clip = SoundBank.Click, volume = 0.8f, volumeVariance = 0.1f, pitch = 1f,
                pitchVariance = 0.05f },
            new Sonavo_Helper { name = "Hover", clip = SoundBank.Hover, volume = 0.5f, volumeVariance = 0.1f, pitch = 1f,
                pitchVariance = 0.1f },
        };
        obj.AddComponent<Sonavo_SceneManager>().manager = new[]
        {
            new Sonavo_SMHelper { SceneName = MainMenuScene.Name, name = "BG", clip = SoundBank.MenuMusic },
            new Sonavo_SMHelper { SceneName = GameCompletedScene.Name, name = "BG", clip = SoundBank.MenuMusic },
        };
        return player;
    }

    /// <summary>The output group of the menu sounds.</summary>
    public static AudioOutputGroup MenuGroup { get; } = new("Menus");
}
