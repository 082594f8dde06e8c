using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>The menus' systems: the persistent sound player's slot.</summary>
public sealed class MenusPlugin : IWorldPlugin
{
    public string Name => "menus";

    public void AddSystems(World world) => world.AddSystem(new WorldSingleton<Sonavo>());
}
