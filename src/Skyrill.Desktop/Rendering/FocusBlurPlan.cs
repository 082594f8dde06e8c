using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>One frame's depth of field: the focus, the widest blur in pixels of the picture, and the samples each pixel takes.</summary>
internal readonly record struct FocusBlurFrame(float FocusDistance, float MaxRadius, int Taps);

/// <summary>The scene's depth and its camera's clip range, for the depth-of-field pass to measure distances.</summary>
internal readonly record struct FocusBlurInput(FocusBlurFrame Frame, Texture2D Depth, float Near, float Far);

/// <summary>
/// Whether a frame draws depth of field, and how: only when the scene's setting asks for it and the
/// screen effects are on; the low detail preset takes fewer samples over the same reach.
/// </summary>
internal static class FocusBlurPlan
{
    /// <summary>The widest blur, at full strength, in pixels of a picture 720 high (it scales with the height).</summary>
    public const float WidestRadiusAt720 = 14f;

    public const int Taps = 48;

    public const int LowDetailTaps = 16;

    /// <summary>The frame's blur, or null when nothing is to be blurred (the pass and its depth texture then cost nothing).</summary>
    public static FocusBlurFrame? For(DepthOfField focus, bool postEffects, bool lowDetail, int height)
    {
        if (!focus.Enabled || !postEffects || height <= 0) return null;
        var radius = focus.Strength * WidestRadiusAt720 * height / 720f;
        return new FocusBlurFrame(focus.FocusDistance, radius, lowDetail ? LowDetailTaps : Taps);
    }
}
