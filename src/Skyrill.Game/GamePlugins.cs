using Skyrill.Engine;
using Skyrill.Ghosts;
using Skyrill.Menus;
using Skyrill.Progression;
using Skyrill.Replays;

namespace Skyrill;

/// <summary>
/// The game's features, each adding its systems to a world. Every world the game runs has these
/// (the build and the program add theirs after them); a new feature adds its plugin here.
/// </summary>
public static class GamePlugins
{
    /// <summary>The features, in the order their systems are added.</summary>
    public static IReadOnlyList<IWorldPlugin> Features { get; } =
    [
        new FlightPlugin(),
        new LevelPlugin(),
        new ProgressionPlugin(),
        new MenusPlugin(),
        new ExtrasPlugin(),
        new GhostsPlugin(),
        new ReplaysPlugin(),
    ];
}
