using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>Holds the desktop and the mobile variant of a piece of scene data; it does nothing at run time.</summary>
public class PlatformDependentActivator : Component
{
    public SceneObject? standalone;

    public SceneObject? mobile;
}
