namespace Skyrill.Engine;

/// <summary>Which shadows are drawn.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows.</summary>
    Off,

    /// <summary>Hard-edged shadows only; lights asking for soft ones get hard ones.</summary>
    HardOnly,

    /// <summary>Hard and soft shadows as each light asks.</summary>
    All,
}

/// <summary>Texture resolution relative to how textures were made.</summary>
public enum TextureQuality
{
    Full,
    Half,
    Quarter,
}

/// <summary>Picture quality choices the renderer follows: anti-aliasing, filtering, textures and shadows.</summary>
public sealed class QualitySettings : IWorldSystem
{
    private int _antiAliasing = 2;
    private int? _pinnedAntiAliasing;

    /// <summary>The world's quality settings (every world has one).</summary>
    public static QualitySettings Of(World world) => world.Require<QualitySettings>();

    /// <summary>
    /// Samples per pixel: 0 (off), 2, 4 or 8; other values round down to one of these. While a
    /// run pins a value, that value is in force and a new choice waits until the pin is lifted.
    /// </summary>
    public int AntiAliasing
    {
        get => _pinnedAntiAliasing ?? _antiAliasing;
        set
        {
            _antiAliasing = RoundSamples(value);
            Version++;
        }
    }

    /// <summary>Holds anti-aliasing at <paramref name="samples"/> for this run whatever is chosen later (a command-line
    /// override).</summary>
    public void PinAntiAliasing(int samples)
    {
        _pinnedAntiAliasing = RoundSamples(samples);
        Version++;
    }

    /// <summary>
    /// Draws the 3D scene at a lower resolution when frames run long and back up when they are
    /// short; the UI always stays at full resolution.
    /// </summary>
    public bool DynamicResolution
    {
        get;
        set { field = value; Version++; }
    } = true;

    /// <summary>
    /// The low graphics preset: the renderer leaves out its costliest passes (shadows, bloom and
    /// the other screen effects, anti-aliasing) and may scale the scene further down.
    /// </summary>
    public bool LowDetail
    {
        get;
        set { field = value; Version++; }
    }

    /// <summary>
    /// False when the renderer cannot filter anisotropically at a bearable cost (a software
    /// rasteriser): the choice is kept but has no effect there.
    /// </summary>
    public bool AnisotropicFilteringAvailable { get; set; } = true;

    /// <summary>Anisotropic texture filtering on or off.</summary>
    public bool AnisotropicFiltering
    {
        get;
        set { field = value; Version++; }
    } = true;

    public TextureQuality TextureQuality
    {
        get;
        set { field = value; Version++; }
    } = TextureQuality.Full;

    public ShadowQuality Shadows
    {
        get;
        set { field = value; Version++; }
    } = ShadowQuality.All;

    /// <summary>Side of the sun's shadow map in texels.</summary>
    public int ShadowResolution
    {
        get;
        set { field = Math.Clamp(value, 256, 8192); Version++; }
    } = 2048;

    /// <summary>How far from the camera the sun's shadows reach.</summary>
    public float ShadowDistance
    {
        get;
        set { field = Math.Max(1f, value); Version++; }
    } = 120f;

    /// <summary>Grows with every change.</summary>
    public int Version { get; private set; }

    private static int RoundSamples(int value) => value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;

    /// <summary>The shadows a light asking for <paramref name="wanted"/> gets under these settings.</summary>
    public LightShadows Effective(LightShadows wanted) => LowDetail ? LightShadows.None : Shadows switch
    {
        ShadowQuality.Off => LightShadows.None,
        ShadowQuality.HardOnly => wanted == LightShadows.None ? LightShadows.None : LightShadows.Hard,
        _ => wanted,
    };
}
