using Skyrill.Engine;

namespace Skyrill;

/// <summary>The level's systems: the pickups' growth switch and the retry carried over a rebuild.</summary>
public sealed class LevelPlugin : IWorldPlugin
{
    public string Name => "level";

    public void AddSystems(World world)
    {
        world.AddSystem(new PickupSphere.Growth());
        world.AddSystem(new RetryStart());
    }
}
