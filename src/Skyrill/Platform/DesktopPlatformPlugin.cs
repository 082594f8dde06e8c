using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>The desktop's platform services: what it is, opening addresses, push messages and the folder they arrive in.</summary>
public sealed class DesktopPlatformPlugin(bool mobile, Log log, string dataDir) : IWorldPlugin
{
    public string Name => "desktop platform";

    public void AddSystems(World world)
    {
        world.AddSystem(new DesktopPlatform(mobile));
        world.AddSystem(new DesktopAddressOpener(log));
        var push = world.AddSystem(new DesktopPushMessaging());
        world.AddSystem(new PushMessageFolder(world, push, dataDir));
    }
}
