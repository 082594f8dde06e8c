using Skyrill.Engine;

namespace Skyrill;

/// <summary>The extras' systems: the radar controller's slot and the flocks' neighbour grid.</summary>
public sealed class ExtrasPlugin : IWorldPlugin
{
    public string Name => "extras";

    public void AddSystems(World world)
    {
        world.AddSystem(new WorldSingleton<MapCanvasController>());
        world.AddSystem(new FlockGrid(world));
    }
}
