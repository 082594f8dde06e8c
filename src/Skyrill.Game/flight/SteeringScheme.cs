using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill;

/// <summary>How the player steers this run: keys and gamepad, the phone's on-screen stick, or its tilt.</summary>
public enum SteeringScheme
{
    Keys,
    TouchStick,
    Tilt,
}

/// <summary>Which <see cref="SteeringScheme"/> a world's run uses, from its platform and the tilt choice.</summary>
public static class Steering
{
    /// <summary>Keys on a desktop (or with no platform known); on a phone the stick, or tilt when the player chose it.</summary>
    public static SteeringScheme Of(World world)
    {
        if (world.GetSystem<IPlatformInfo>()?.IsMobilePlatform != true) return SteeringScheme.Keys;
        return ControlsPrefs.IsTiltEnabled ? SteeringScheme.Tilt : SteeringScheme.TouchStick;
    }
}
