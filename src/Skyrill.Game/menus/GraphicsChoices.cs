using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The stored graphics choices and what each one means to the renderer, shared by the graphics
/// options panel and by a start straight into a scene, so both draw with the same set-up.
/// </summary>
public static class GraphicsChoices
{
    /// <summary>1 = fullscreen; the options and the window's own keys store the choice here.</summary>
    public const string FullscreenKey = "toggleFullscreen";

    /// <summary>1 = the scene's resolution follows the frame time.</summary>
    public const string DynamicResolutionKey = "dynamicResolution";

    /// <summary>0 = high detail, 1 = the low preset.</summary>
    public const string DetailKey = "graphicsDetail";

    /// <summary>The stored frame cap: 0 = 30, 1 = 60, 2 = 120 (the default), 3 = unlimited.</summary>
    public const string FrameCapKey = "frameCap";

    /// <summary>The frame cap's stored default (120 frames per second).</summary>
    public const int DefaultFrameCap = 2;

    /// <summary>Frames per second (0 = unlimited) and label of a stored frame-cap choice; null when out of range.</summary>
    public static (int Rate, string Label)? FrameCap(int choice) => choice switch
    {
        0 => (30, "30"),
        1 => (60, "60"),
        2 => (120, "120"),
        3 => (0, "Unlimited"),
        _ => null,
    };

    /// <summary>Samples and label of a stored anti-aliasing choice (0 off, 1 2x, 2 4x, 3 8x); null when out of range.</summary>
    public static (int Samples, string Label)? AntiAliasing(int choice) => choice switch
    {
        0 => (0, "Off"),
        1 => (2, "2x"),
        2 => (4, "4x"),
        3 => (8, "8x"),
        _ => null,
    };

    /// <summary>Mode and label of a stored shadow choice (0 off, 1 hard, 2 soft); null when out of range.</summary>
    public static (ShadowQuality Mode, string Label)? Shadows(int choice) => choice switch
    {
        0 => (ShadowQuality.Off, "Off"),
        1 => (ShadowQuality.HardOnly, "Hard"),
        2 => (ShadowQuality.All, "Soft"),
        _ => null,
    };

    /// <summary>Quality and label of a stored texture choice (0 full, 1 half, 2 quarter); null when out of range.</summary>
    public static (TextureQuality Quality, string Label)? Textures(int choice) => choice switch
    {
        0 => (TextureQuality.Full, "Full"),
        1 => (TextureQuality.Half, "Half"),
        2 => (TextureQuality.Quarter, "Quarter"),
        _ => null,
    };

    /// <summary>
    /// Applies every stored picture-quality choice (not the window's size or mode) with the
    /// defaults the options panel uses.
    /// </summary>
    public static void ApplyStored(World world)
    {
        var prefs = world.Prefs;
        var quality = QualitySettings.Of(world);
        quality.AnisotropicFiltering = prefs.GetInt("toggleAnisoFilt", 1) == 1;
        if (AntiAliasing(prefs.GetInt("toggleAntiAlias", 1)) is { } aa) quality.AntiAliasing = aa.Samples;
        if (Shadows(prefs.GetInt("toggleShadows", 1)) is { } shadows) quality.Shadows = shadows.Mode;
        if (Textures(prefs.GetInt("toggleTextureQuality", 1)) is { } textures) quality.TextureQuality = textures.Quality;
        quality.DynamicResolution = prefs.GetInt(DynamicResolutionKey, 1) == 1;
        quality.LowDetail = prefs.GetInt(DetailKey, 0) == 1;
        ScreenSettings.Of(world).SetVSync(prefs.GetInt("toggleVsync", 1) == 1);
        var cap = FrameCap(prefs.GetInt(FrameCapKey, DefaultFrameCap)) ?? FrameCap(DefaultFrameCap)!.Value;
        ScreenSettings.Of(world).TargetFrameRate = cap.Rate;
    }
}
