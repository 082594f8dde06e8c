using Skyrill.Engine;

namespace Skyrill.Testing;

/// <summary>The systems a test world of this project gets: the game's features (the shared fixtures use these).</summary>
internal static class FixturePlugins
{
    public static IReadOnlyList<IWorldPlugin> All => GamePlugins.Features;

    /// <summary>A bare world with these systems.</summary>
    public static World NewWorld(SceneBuildList? build = null, Log? log = null, int seed = 0)
    {
        var world = new World(build, log, seed: seed);
        world.AddPlugins(All);
        return world;
    }
}
