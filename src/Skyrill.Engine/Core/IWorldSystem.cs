namespace Skyrill.Engine;

/// <summary>
/// An engine service that takes part in the frame at fixed points (input, physics, audio,
/// rendering). Systems run stage by stage (<see cref="SystemStage"/>), and within a stage in the
/// order they were added, except where a system declares what it runs after or before.
/// </summary>
public interface IWorldSystem
{
    /// <summary>The stage this system runs in unless its host places it elsewhere.</summary>
    SystemStage Stage => SystemStage.Services;

    /// <summary>Kinds of system (classes or interfaces) this one runs after within its stage, wherever they were added.</summary>
    IReadOnlyList<Type> RunsAfter => Type.EmptyTypes;

    /// <summary>Kinds of system this one runs before within its stage, wherever they were added.</summary>
    IReadOnlyList<Type> RunsBefore => Type.EmptyTypes;

    /// <summary>Step 1: read devices; what went down this frame is settled here.</summary>
    void BeginFrame() { }

    /// <summary>Step 3: after the behaviours' fixed steps (the physics step and its reports).</summary>
    void FixedStep(float step) { }

    /// <summary>Step 3, once per frame after its fixed steps (none or many), before the first-frame steps.</summary>
    void AfterFixedSteps() { }

    /// <summary>Step 6: after the late steps (drawing happens here).</summary>
    void AfterLateFrame() { }

    /// <summary>Step 7: after destroyed objects are removed, before a scene load takes effect.</summary>
    void EndFrame() { }

    /// <summary>Objects of the unloaded scene are gone; drop what belonged to them.</summary>
    void SceneUnloaded() { }
}
