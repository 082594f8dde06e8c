using Skyrill.Engine;

namespace Skyrill;

/// <summary>The on-screen pause control.</summary>
public class PauseButton : Behaviour
{
    /// <summary>The button pauses only while this is set.</summary>
    public bool active = true;

    /// <summary>Pauses through the scene's pause controller, enabled or not.</summary>
    public virtual void OnClick()
    {
        if (!active) return;
        World.FindFirst<PauseController>()?.Pause();
    }
}
