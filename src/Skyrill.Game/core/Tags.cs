namespace Skyrill;

/// <summary>The scene-object tags the level components compare against, exactly and case-sensitively.</summary>
public static class Tags
{
    /// <summary>Carried by each platform from which the aeroplane takes off.</summary>
    public static readonly string TakeOffPlatform = "TakeOffPlatform";

    /// <summary>Carried by the aeroplane's collider objects.</summary>
    public static readonly string Player = "Player";
}
