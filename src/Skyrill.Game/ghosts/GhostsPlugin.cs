using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>The ghosts' systems: the store of best flights, in the preference store's folder (in memory without one).</summary>
public sealed class GhostsPlugin : IWorldPlugin
{
    public string Name => "ghosts";

    public void AddSystems(World world) => world.AddSystem(new GhostStore(world.Prefs.Directory, world.Log));
}
