using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Services;

namespace Skyrill.Headless;

/// <summary>
/// Builds a world the way every host of the game does: the game's build list, the interface and
/// screen settings first, the control bindings, the game's own services, then the platform's.
/// A run recorded by one host replays in another only when both build their worlds alike, so the
/// program's sessions and the leaderboard's replays both come through here.
/// </summary>
public static class GameWorld
{
    /// <summary>
    /// Creates the world; <paramref name="addPlatform"/> adds the platform's services (address
    /// opener, push messages and the like) at their place among the systems.
    /// </summary>
    public static World Create(SceneBuildList build, Log log, PreferenceStore prefs, int seed, bool adsNeverReady,
        Action<World> addPlatform)
    {
        var world = new World(build, log, prefs, seed);
        // The UI system exists from the start, so a recorder that listens to it changes no order of systems.
        UiSystem.Of(world);
        ControlsPrefs.Store = prefs;
        ScreenSettings.Of(world);
        ControlBindings.Load(prefs, log).ApplyTo(world.Input);
        world.AddSystem(new PlaceholderVideoService(world, adsNeverReady));
        addPlatform(world);
        world.AddSystem(new SaveProblemNotice(world));
        return world;
    }

    /// <summary>Creates a world of the game's own build list.</summary>
    public static World Create(Log log, PreferenceStore prefs, int seed, bool adsNeverReady, Action<World> addPlatform)
        => Create(GameBuild.Create(), log, prefs, seed, adsNeverReady, addPlatform);
}
