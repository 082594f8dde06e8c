using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Services;

namespace Skyrill.Headless;

/// <summary>
/// Builds a world the way every host of the game does: the game's build list, every feature's
/// systems (<see cref="Plugins"/>), the game's own services, then the platform's; the control bindings.
/// A run recorded by one host replays in another only when both build their worlds alike, so the
/// program's sessions and the leaderboard's replays both come through here.
/// </summary>
public static class GameWorld
{
    /// <summary>
    /// Every system of a game run, feature by feature, in the order they are added: the one list a
    /// run has, in every host. The engine's own systems come with the world; a feature adds its
    /// plugin here (or to <see cref="GamePlugins.Features"/> when every world of the game needs it,
    /// tests' worlds included).
    /// </summary>
    public static IReadOnlyList<IWorldPlugin> Plugins(bool adsNeverReady, IWorldPlugin platform) =>
    [
        .. GameBuild.Plugins,
        new ServicesPlugin(adsNeverReady),
        platform,
    ];

    /// <summary>Creates the world with the systems of <see cref="Plugins"/>; <paramref name="platform"/> adds the platform's
    /// services (address opener, push messages and the like).</summary>
    public static World Create(SceneBuildList build, Log log, PreferenceStore prefs, int seed, bool adsNeverReady, IWorldPlugin platform)
    {
        var world = new World(build, log, prefs, seed);
        world.AddPlugins(Plugins(adsNeverReady, platform));
        ControlsPrefs.Store = prefs;
        ControlBindings.Load(prefs, log).ApplyTo(world.Input);
        return world;
    }

    /// <summary>Creates the world; <paramref name="addPlatform"/> adds the platform's services.</summary>
    public static World Create(SceneBuildList build, Log log, PreferenceStore prefs, int seed, bool adsNeverReady,
        Action<World> addPlatform)
        => Create(build, log, prefs, seed, adsNeverReady, new PlatformPlugin(addPlatform));

    /// <summary>Creates a world of the game's own build list.</summary>
    public static World Create(Log log, PreferenceStore prefs, int seed, bool adsNeverReady, Action<World> addPlatform)
        => Create(GameBuild.Create(), log, prefs, seed, adsNeverReady, addPlatform);

    /// <summary>A host's platform services, added by a callback.</summary>
    private sealed class PlatformPlugin(Action<World> addPlatform) : IWorldPlugin
    {
        public string Name => "platform";

        public void AddSystems(World world) => addPlatform(world);
    }
}
