using LevelManagement;
using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>Progression's systems: the persistent level manager's slot and the best times over the world's preferences.</summary>
public sealed class ProgressionPlugin : IWorldPlugin
{
    public string Name => "progression";

    public void AddSystems(World world)
    {
        world.AddSystem(new WorldSingleton<LevelManager>());
        world.AddSystem(new BestTimes(world.Prefs, world.Log));
    }
}
