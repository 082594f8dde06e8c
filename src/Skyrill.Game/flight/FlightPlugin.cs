using Skyrill.Engine;

namespace Skyrill;

/// <summary>Flight's systems: the player's control choices of the world.</summary>
public sealed class FlightPlugin : IWorldPlugin
{
    public string Name => "flight";

    public void AddSystems(World world) => world.AddSystem(new ControlsPrefs.State());
}
