using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>The desktop: not a mobile platform, unless a run is asked to act as one.</summary>
public sealed class DesktopPlatform : IPlatformInfo, Skyrill.Engine.IWorldSystem
{
    public DesktopPlatform(bool actAsMobile = false) => IsMobilePlatform = actAsMobile;

    /// <inheritdoc />
    public bool IsMobilePlatform { get; }
}
