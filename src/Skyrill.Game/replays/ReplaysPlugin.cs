using Skyrill.Engine;

namespace Skyrill.Replays;

/// <summary>The replays' systems: the store of the player's kept runs, in the preference store's folder (in memory without one).</summary>
public sealed class ReplaysPlugin : IWorldPlugin
{
    public string Name => "replays";

    public void AddSystems(World world) => world.AddSystem(new RunStore(world.Prefs.Directory, world.Log));
}
