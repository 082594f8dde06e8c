using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Runs a level at the player's chosen game speed (see <see cref="Assists"/>): the clock's game
/// speed follows the stored choice every frame, so a change in the pause menu takes effect at once.
/// </summary>
public class GameSpeedAssist : Behaviour
{
    /// <summary>True when this level's flight has run slower than normal at any moment so far.</summary>
    public bool WasSlowed { get; private set; }

    protected override void OnCreated() => Apply();

    protected override void OnFrame() => Apply();

    protected override void OnDestroyed() => Clock.GameSpeed = 1f;

    private void Apply()
    {
        var speed = Assists.GameSpeed(World.Prefs);
        Clock.GameSpeed = speed;
        if (speed < 1f) WasSlowed = true;
    }
}
