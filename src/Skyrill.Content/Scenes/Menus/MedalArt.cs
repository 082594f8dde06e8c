using System.Numerics;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Content;

/// <summary>
/// The medal badge, made in code: a striped ribbon in a V over a disc with a raised rim, the
/// rank numbered on its face. The disc is drawn in greys and tinted in the medal's metal, so
/// one picture serves gold, silver and bronze; a dark edge keeps it apart from any backdrop.
/// </summary>
public static class MedalArt
{
    private static UiSprite? _disc, _ribbon;

    private static readonly Colour Blue = new(0.16f, 0.3f, 0.72f);
    private static readonly Colour Red = new(0.78f, 0.14f, 0.14f);
    private static readonly Colour Stripe = new(0.96f, 0.96f, 0.94f);
    private static readonly Colour Edge = new(0.06f, 0.07f, 0.12f);

    /// <summary>The disc in greys: a dark edge, a rim lit from above, a groove and a bright face.</summary>
    public static UiSprite Disc =>
        LazyInitializer.EnsureInitialized(ref _disc, static () => UiSprite.FromFunction("MedalDisc", 96, 96, static uv =>
    {
        const float r = 0.48f, px = 96f;
        var d = Vector2.Distance(uv, new Vector2(0.5f));
        var light = Math.Clamp(0.5f + (uv.Y - 0.5f) * 1.2f, 0f, 1f);
        float grey;
        if (d > r - 0.045f) grey = 0.22f;
        else if (d > r - 0.13f) grey = 0.68f + 0.32f * light;
        else if (d > r - 0.155f) grey = 0.55f;
        else grey = 0.88f + 0.12f * (1f - d / r) - 0.1f * (1f - light);
        return new Colour(grey, grey, grey, Coverage(r - d, px));
    }));

    /// <summary>Two straps meeting in a V at the bottom, the right over the left, each with a light stripe.</summary>
    public static UiSprite Ribbon =>
        LazyInitializer.EnsureInitialized(ref _ribbon, static () => UiSprite.FromFunction("MedalRibbon", 64, 64, static uv =>
    {
        const float half = 0.17f, px = 64f;
        var down = 1f - uv.Y;
        var right = StrapDistance(uv.X, 0.74f, 0.56f, down, half);
        var left = StrapDistance(uv.X, 0.26f, 0.44f, down, half);
        var (d, colour) = right > 0f ? (right, Red) : (left, Blue);
        if (d <= 0f) return Colour.Clear;
        var across = 1f - d / half;
        var c = across < 0.22f ? Stripe : colour;
        if (d < 0.035f) c = Edge;
        return c.WithAlpha(Coverage(d, px));
    }));

    /// <summary>
    /// Builds a hidden badge named "MedalBadge" under <paramref name="parent"/>: <paramref name="size"/>
    /// is the disc's width; the ribbon stands above it, so the badge is half as tall again.
    /// </summary>
    public static MedalBadge Build(SceneObject parent, Vector2 at, float size, Vector2 anchor, Vector2 pivot)
    {
        var rect = UiKit.Rect(parent, "MedalBadge", at, new Vector2(size, size * 1.5f), anchor);
        rect.Pivot = pivot;
        var root = rect.SceneObject;
        // The ribbon first, so the disc covers the straps' lower ends.
        UiKit.Image(root, "MedalRibbon", Vector2.Zero, new Vector2(size * 0.8f, size * 0.7f), Colour.White, Ribbon, new Vector2(0.5f, 1f));
        var badge = root.AddComponent<MedalBadge>();
        badge.disc = UiKit.Image(root, "MedalDisc", Vector2.Zero, new Vector2(size, size), Colour.White, Disc, new Vector2(0.5f, 0f));
        badge.rank = UiKit.Text(badge.disc.SceneObject, "MedalRank", "", new Vector2(0, size * 0.02f), new Vector2(size, size),
            size * 0.52f, TextAlign.MiddleCentre, UiPalette.InkOnAccent);
        foreach (var graphic in root.GetComponentsInChildren<UiGraphic>(includeInactive: true)) graphic.PointerTarget = false;
        root.SetActive(false);
        return badge;
    }

    // Distance inside a strap whose centre runs from x = top at the top to x = bottom at the bottom.
    private static float StrapDistance(float x, float top, float bottom, float down, float half)
    {
        var centre = top + (bottom - top) * down;
        return half - Maths.Abs(x - centre);
    }

    private static float Coverage(float signedDistance, float pixels) => Math.Clamp(signedDistance * pixels + 0.5f, 0f, 1f);
}
