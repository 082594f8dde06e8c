using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Headless.Replay;

/// <summary>The platform of a replay: a desktop, with nothing to open and no messages.</summary>
public sealed class HeadlessPlatform : IPlatformInfo, IWorldSystem
{
    /// <inheritdoc />
    public bool IsMobilePlatform => false;
}
