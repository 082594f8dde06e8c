using Skyrill.Engine;

namespace Skyrill.Content.Extras;

/// <summary>
/// The game's eleven sky backgrounds: procedural skies of different hours and weather,
/// registered in the world's resources as "Skybox2_N/Skybox2_N" (N = 1..11), each with a
/// "_Rotation" parameter.
/// </summary>
public static class SkyLibrary
{
    /// <summary>Number of skies.</summary>
    public const int Count = 11;

    private static readonly (string Name, Colour Top, Colour Horizon, Colour Ground, float Exposure, float Sun, float Clouds)[] Looks =
    {
        ("Clear day", new(0.2f, 0.42f, 0.8f), new(0.72f, 0.82f, 0.92f), new(0.36f, 0.34f, 0.3f), 1f, 0.035f, 0.35f),
        ("Morning haze", new(0.42f, 0.55f, 0.75f), new(0.95f, 0.82f, 0.65f), new(0.4f, 0.36f, 0.32f), 1.05f, 0.05f, 0.25f),
        ("Sunset", new(0.25f, 0.22f, 0.48f), new(1f, 0.55f, 0.28f), new(0.3f, 0.2f, 0.18f), 1.1f, 0.07f, 0.4f),
        ("Dusk", new(0.08f, 0.1f, 0.28f), new(0.65f, 0.35f, 0.4f), new(0.15f, 0.12f, 0.14f), 0.8f, 0.04f, 0.3f),
        ("Night", new(0.01f, 0.02f, 0.07f), new(0.08f, 0.1f, 0.2f), new(0.03f, 0.03f, 0.04f), 0.6f, 0.015f, 0.15f),
        ("Overcast", new(0.5f, 0.54f, 0.6f), new(0.7f, 0.72f, 0.75f), new(0.35f, 0.35f, 0.35f), 0.95f, 0.01f, 0.95f),
        ("Storm", new(0.18f, 0.2f, 0.24f), new(0.38f, 0.4f, 0.42f), new(0.14f, 0.15f, 0.15f), 0.7f, 0.005f, 1f),
        ("High noon", new(0.1f, 0.35f, 0.9f), new(0.6f, 0.78f, 0.98f), new(0.4f, 0.38f, 0.33f), 1.15f, 0.03f, 0.1f),
        ("Desert", new(0.35f, 0.5f, 0.78f), new(0.95f, 0.85f, 0.65f), new(0.6f, 0.45f, 0.3f), 1.1f, 0.04f, 0.05f),
        ("Arctic", new(0.45f, 0.65f, 0.85f), new(0.88f, 0.93f, 0.98f), new(0.8f, 0.85f, 0.9f), 1.05f, 0.025f, 0.5f),
        ("Alien dawn", new(0.3f, 0.12f, 0.4f), new(0.4f, 0.9f, 0.7f), new(0.2f, 0.1f, 0.2f), 1f, 0.09f, 0.55f),
    };

    /// <summary>The resource path of sky <paramref name="n"/> (1-based).</summary>
    public static string PathOf(int n) => examplescene.SkyPath(n);

    /// <summary>The zenith, horizon and below-horizon colours of sky <paramref name="n"/> (1-based), for pictures of it.</summary>
    public static (Colour Top, Colour Horizon, Colour Ground, float Exposure) ColoursOf(int n)
    {
        var look = Looks[Math.Clamp(n, 1, Count) - 1];
        return (look.Top, look.Horizon, look.Ground, look.Exposure);
    }

    /// <summary>Registers the skies in the world's resources (again is harmless).</summary>
    public static void Register(World world)
    {
        var library = AssetLibrary.Of(world);
        for (var n = 1; n <= Count; n++)
        {
            var look = Looks[n - 1];
            library.Register(PathOf(n), () => Make(look.Name, look.Top, look.Horizon, look.Ground, look.Exposure, look.Sun, look.Clouds));
        }
    }

    private static Material Make(string name, Colour top, Colour horizon, Colour ground, float exposure, float sun, float clouds)
    {
        var m = Material.Of(ShaderNames.ProceduralSky, name);
        m.SetColour("_SkyTint", top);
        m.SetColour("_HorizonColor", horizon);
        m.SetColour("_GroundColor", ground);
        m.SetFloat("_Exposure", exposure);
        m.SetFloat("_SunSize", sun);
        m.SetFloat("_CloudCover", clouds);
        m.SetFloat("_Rotation", 0f);
        return m;
    }
}
