namespace Skyrill.Services;

/// <summary>What kind of device the game runs on.</summary>
public interface IPlatformInfo
{
    /// <summary>True on phones and tablets.</summary>
    bool IsMobilePlatform { get; }
}
