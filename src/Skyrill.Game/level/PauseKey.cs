using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Keyboard keys that pause and resume as "Cancel" does, for a phone with a keyboard. A key the
/// player has also bound to "Cancel" toggles once, not twice.
/// </summary>
public class PauseKey : Behaviour
{
    /// <summary>The keys that pause and resume.</summary>
    public Key[] keys = Array.Empty<Key>();

    protected override void OnFrame()
    {
        if (!Pressed() || World.Input.WentDown("Cancel")) return;
        // Like "Cancel", only once the level's pause controller runs (after PLAY).
        if (World.FindFirst<PauseController>() is { IsActiveAndEnabled: true } pause) pause.Toggle();
    }

    private bool Pressed()
    {
        foreach (var key in keys)
        {
            if (World.Input.Devices.WentDown(key)) return true;
        }
        return false;
    }
}
