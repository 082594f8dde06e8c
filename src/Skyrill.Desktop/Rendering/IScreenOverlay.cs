using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Something drawn over the finished picture, after the scene and its screen effects, in window
/// pixels with the origin at the top left. Overlays draw with Raylib's 2D calls; lower
/// <see cref="Order"/> draws first.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>Drawing order among overlays; lower draws first (further back).</summary>
    int Order { get; }

    /// <summary>Draws the overlay for this frame.</summary>
    void Draw(in OverlayContext context);
}

/// <summary>What an overlay knows about the frame it draws in.</summary>
public readonly record struct OverlayContext(World World, int Width, int Height, float RealDelta);
