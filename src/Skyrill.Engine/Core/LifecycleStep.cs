namespace Skyrill.Engine;

/// <summary>The moments at which the world calls into a component.</summary>
public enum LifecycleStep
{
    Created,
    Enabled,
    Disabled,
    FirstFrame,
    Frame,
    LateFrame,
    FixedStep,
    Destroyed,
}
