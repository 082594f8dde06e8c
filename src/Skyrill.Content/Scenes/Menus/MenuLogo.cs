using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// The game's logo, made in code: the name in large lettering over a contrail swoosh, with the
/// aeroplane climbing away from the swoosh's end. The pictures are drawn from distance
/// functions, so their edges stay smooth at any size.
/// </summary>
public static class MenuLogo
{
    private static UiSprite? _plane, _swoosh;

    /// <summary>The aeroplane seen from above, nose to the upper right.</summary>
    public static UiSprite Plane =>
        LazyInitializer.EnsureInitialized(ref _plane, () => UiSprite.FromFunction("LogoPlane", 320, 200, static uv => PlaneAt(uv)));

    /// <summary>A contrail that sweeps up to the right and thickens towards its end.</summary>
    public static UiSprite Swoosh =>
        LazyInitializer.EnsureInitialized(ref _swoosh, () => UiSprite.FromFunction("LogoSwoosh", 640, 80, static uv =>
    {
        var x = uv.X;
        var centre = 0.3f + 0.45f * x * x;
        var half = 0.05f + 0.2f * x;
        var d = (half - Maths.Abs(uv.Y - centre)) * 80f;
        var fade = Math.Clamp(x * 4f, 0f, 1f) * Math.Clamp((1f - x) * 30f, 0f, 1f);
        var a = Math.Clamp(d + 0.5f, 0f, 1f) * fade;
        return Colour.Lerp(UiPalette.Accent.WithAlpha(1f), UiPalette.Title, Math.Clamp((uv.Y - centre) / half * 0.5f + 0.5f, 0f, 1f))
            .WithAlpha(a);
    }));

    /// <summary>Builds the logo's widgets under <paramref name="parent"/> with its top-left corner at <paramref name="at"/>.</summary>
    public static SceneObject Build(SceneObject parent, Vector2 at)
    {
        var topLeft = new Vector2(0, 1);
        var root = UiKit.Rect(parent, "GameLogo", at, new Vector2(470, 180), topLeft).SceneObject;
        var swoosh = UiKit.Image(root, "LogoSwoosh", new Vector2(0, -112), new Vector2(440, 55), Colour.White, Swoosh, topLeft);
        swoosh.PointerTarget = false;
        var shadow = UiKit.Text(root, "TitleShadow", "SKYRILL", new Vector2(6, -14), new Vector2(420, 100), UiTypeScale.Title * 1.25f,
            TextAlign.MiddleLeft, new Colour(0.02f, 0.04f, 0.1f, 0.55f), topLeft);
        shadow.PointerTarget = false;
        UiKit.Text(root, "Title", "SKYRILL", new Vector2(2, -10), new Vector2(420, 100), UiTypeScale.Title * 1.25f, TextAlign.MiddleLeft,
            UiPalette.Title, topLeft);
        var plane = UiKit.Image(root, "LogoPlane", new Vector2(-4, -8), new Vector2(128, 80), Colour.White, Plane, new Vector2(1, 1));
        plane.PointerTarget = false;
        UiKit.Text(root, "Subtitle", "an arcade flight", new Vector2(8, -146), new Vector2(420, 32), UiTypeScale.Body, TextAlign.MiddleLeft,
            UiPalette.Title, topLeft);
        return root;
    }

    private static Colour PlaneAt(Vector2 uv)
    {
        // Into the aeroplane's own frame: x along the fuselage (nose at +x), y across, turned 24 degrees up.
        var p = new Vector2((uv.X - 0.5f) * 1.6f, uv.Y - 0.5f);
        const float turn = 24f * Maths.Deg2Rad;
        var c = Maths.Cos(turn);
        var s = Maths.Sin(turn);
        var q = new Vector2(p.X * c + p.Y * s, -p.X * s + p.Y * c);
        var ay = Maths.Abs(q.Y);

        var fuselage = Segment(q, new Vector2(-0.5f, 0), new Vector2(0.42f, 0)) - (0.07f - 0.03f * Math.Clamp(-q.X, 0f, 0.5f));
        var wingFront = 0.12f - 0.1f * ay;
        var wingBack = -0.06f - 0.12f * ay;
        var wing = -Math.Min(Math.Min(0.5f - ay, wingFront - q.X), q.X - wingBack);
        var tail = -Math.Min(Math.Min(0.18f - ay, -0.36f - q.X), q.X + 0.48f);
        var body = Math.Min(fuselage, Math.Min(wing, tail));
        const float pixels = 200f;
        var a = Math.Clamp(-body * pixels + 0.5f, 0f, 1f);
        // A red stripe across the wings near their tips and a shaded canopy.
        var stripe = ay > 0.36f && ay < 0.42f && wing < 0f;
        var canopy = Vector2.Distance(q, new Vector2(0.22f, 0)) < 0.05f;
        var colour = stripe ? new Colour(0.9f, 0.2f, 0.15f) : canopy ? new Colour(0.25f, 0.5f, 0.75f) : UiPalette.Title;
        return colour.WithAlpha(a);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
