using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>A world shown in the window for a while in place of the running one (a replay), driven by the guest itself.</summary>
public interface IWindowGuest
{
    /// <summary>
    /// The guest's world; it has no renderer: the guest draws it with the window's (<see
    /// cref="SceneRenderer.Render(World)"/>).
    /// </summary>
    World World { get; }

    /// <summary>
    /// Runs the guest for one window frame of <paramref name="realDelta"/> seconds: its world's frames
    /// (none while paused, several when fast) and one drawing with <paramref name="renderer"/>; false ends the visit.
    /// <paramref name="pressed"/> holds the keys pressed since the last window frame (the host takes F12 for a screenshot).
    /// </summary>
    bool Advance(float realDelta, SceneRenderer renderer, IReadOnlySet<Raylib_cs.KeyboardKey> pressed);

    /// <summary>The guest's world has been replaced by a new one (a restart), which the host now shows: let go of the old one.</summary>
    void Retire(World old);

    /// <summary>The visit is over (or the window closed): let go of the world.</summary>
    void Ended();
}
