using Skyrill.Engine;

namespace Skyrill.Services;

/// <summary>The game's own services of a run: the stand-in rewarded video and the notice of a preference file that cannot be
/// saved.</summary>
public sealed class ServicesPlugin(bool adsNeverReady = false) : IWorldPlugin
{
    public string Name => "services";

    public void AddSystems(World world)
    {
        world.AddSystem(new PlaceholderVideoService(world, adsNeverReady));
        world.AddSystem(new SaveProblemNotice(world));
    }
}
