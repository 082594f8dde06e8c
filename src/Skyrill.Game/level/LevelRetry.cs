using Skyrill.Engine;
using Skyrill.Ghosts;

namespace Skyrill;

/// <summary>
/// The instant retry: "Retry" (R, the gamepad's north button, or the completion card's buttons)
/// builds the level again from the parts its first load kept, without the loading screen, and the
/// new build starts at once, the aeroplane on the runway with the controls in hand. A rebuild is
/// what a fresh load is, so every piece of the level's state starts as the first time.
/// </summary>
public class LevelRetry : Behaviour
{
    /// <summary>The named button that retries.</summary>
    public const string Button = "Retry";

    protected override void OnFrame()
    {
        if (World.Input.WentDown(Button)) Retry();
    }

    /// <summary>Puts the aeroplane back at the start: the level is built again at the end of this frame and starts at once.</summary>
    public void Retry()
    {
        if (World.Scenes.ActiveIndex < 0) return;
        RetryStart.Of(World).Pending = true;
        Clock.TimeScale = 1f;
        Log.Info($"SKYRILL: retry of {World.Scenes.ActiveName}.");
        World.Scenes.Load(World.Scenes.ActiveIndex);
    }

    /// <summary>The completion card's "Race your new ghost": ghosts on and the player's best chosen, then a retry.</summary>
    public void RaceNewGhost()
    {
        GhostOptions.Set(World.Prefs, true);
        GhostChoice.Set(World.Prefs, GhostKind.Best);
        Retry();
    }
}

/// <summary>Carries a retry over the rebuild of the level: the next level start skips its start menu and waits.</summary>
public sealed class RetryStart : IWorldSystem
{
    /// <summary>True from a retry until the rebuilt level takes it.</summary>
    public bool Pending { get; set; }

    /// <summary>The world's retry flag (the level plugin adds it).</summary>
    public static RetryStart Of(World world) => world.Require<RetryStart>();

    /// <summary>True (once) when the level being started comes from a retry.</summary>
    public static bool Take(World world)
    {
        var start = world.GetSystem<RetryStart>();
        if (start == null || !start.Pending) return false;
        start.Pending = false;
        return true;
    }
}
