namespace Skyrill.Engine;

/// <summary>
/// Where an engine system runs among the others at each of its frame points. Systems run stage by
/// stage in this order, and within a stage in the order they were added, however late in the run
/// a system is first asked for.
/// </summary>
public enum SystemStage
{
    /// <summary>Devices are read and the named inputs settled; recorders of input come after the registry.</summary>
    Input = 0,

    /// <summary>Rigid bodies, the physics step, contact and trigger reports.</summary>
    Physics = 1,

    /// <summary>Game and platform services (the stage of systems that name none).</summary>
    Services = 2,

    /// <summary>UI layout, draw lists and the event system, ready before anything draws them.</summary>
    Interface = 3,

    /// <summary>Sound: volumes laid on the voices and the device fed.</summary>
    Audio = 4,

    /// <summary>A host's renderer: the scene, its screen effects and the laid-out UI.</summary>
    Rendering = 5,

    /// <summary>Traces and probes that look at the finished frame.</summary>
    Observers = 6,
}
