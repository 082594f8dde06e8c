using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>The level files' systems: the last level a world built, kept for its restarts, and the levels' shipped medal ghosts.</summary>
public sealed class LevelFilesPlugin : IWorldPlugin
{
    public string Name => "level files";

    public void AddSystems(World world)
    {
        world.AddSystem(new LevelPreparation.KeptLevel());
        world.AddSystem(MedalFlights.System(world));
    }
}
