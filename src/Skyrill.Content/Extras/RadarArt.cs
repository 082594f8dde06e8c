using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Extras;

/// <summary>
/// The minimap radar on its own canvas in the top right corner, under the pause button: a rim, a dark round face
/// (<see cref="InnerMap"/>) holding the <see cref="MarkerGroup"/>, and the aeroplane's arrow,
/// under a <see cref="MapCanvasController"/>; and the icons for the objects it tracks.
/// </summary>
public static class RadarArt
{
    /// <summary>Above the level's own canvases, below menus that cover the screen.</summary>
    public const int SortOrder = 5;

    /// <summary>Width and height of the radar face, in canvas units.</summary>
    public const float FaceSize = 190f;

    private static UiSprite? _pickup, _bird, _blast, _face, _rim;

    /// <summary>Draws every picture of the radar now (a level's preparation does, so its build finds them made).</summary>
    public static void Prepare()
    {
        _ = PickupIcon;
        _ = BirdIcon;
        _ = BlastIcon;
        LazyInitializer.EnsureInitialized(ref _face, Face);
        LazyInitializer.EnsureInitialized(ref _rim, Ring);
    }

    // Each kind has its own shape as well as its own colour, so the radar reads without telling colours apart.

    /// <summary>A bright ring with a dot for pickups, like the rings in the sky.</summary>
    public static UiSprite PickupIcon =>
        LazyInitializer.EnsureInitialized(ref _pickup, () =>
        Icon("RadarPickup", new Colour(0.35f, 0.95f, 1f), p => Math.Min(Maths.Abs(p.Length() - 0.36f) - 0.1f, p.Length() - 0.12f)));

    /// <summary>A yellow wedge for flocks, like a bird seen from above.</summary>
    public static UiSprite BirdIcon =>
        LazyInitializer.EnsureInitialized(ref _bird, () => Icon("RadarBird", new Colour(1f, 0.9f, 0.35f), Wedge));

    /// <summary>A red four-pointed star for a blast.</summary>
    public static UiSprite BlastIcon =>
        LazyInitializer.EnsureInitialized(ref _blast, () => Icon("RadarBlast", new Colour(1f, 0.3f, 0.2f), Star));

    /// <summary>Adds the radar following <paramref name="player"/>; <paramref name="range"/> is the distance shown at the rim.</summary>
    public static MapCanvasController Add(World world, Transform player, float range = 600f, bool rotateMap = false)
    {
        var canvas = UiKit.Canvas(world, "RadarCanvas", sortOrder: SortOrder);
        // Below the level's pause button in the same corner.
        var root = UiKit.Rect(canvas.SceneObject, "Minimap", new Vector2(-20, -104), new Vector2(FaceSize + 16, FaceSize + 16),
            new Vector2(1, 1)).SceneObject;
        var map = root.AddComponent<MapCanvasController>();
        // The radar darkens with the picture under it (the level's fade from black, a crash).
        root.AddComponent<FadesWithScreen>();
        map.playerTransform = player;
        map.radarDistance = range;
        map.maxRadarDistance = range * 2f;
        map.hideOutOfRadius = false;
        map.useOpacity = true;
        map.rotateMap = rotateMap;

        var rim = root.AddComponent<UiImage>();
        rim.Sprite = LazyInitializer.EnsureInitialized(ref _rim, Ring);
        rim.Colour = new Colour(0.85f, 0.9f, 1f, 0.9f);
        rim.PointerTarget = false;
        var face = UiKit.Image(root, "InnerMap", Vector2.Zero, new Vector2(FaceSize, FaceSize), new Colour(0.05f, 0.1f, 0.12f, 0.72f),
            LazyInitializer.EnsureInitialized(ref _face, Face));
        face.PointerTarget = false;
        face.SceneObject.AddComponent<InnerMap>();
        UiKit.Stretched(face.SceneObject, "MarkerGroup").SceneObject.AddComponent<MarkerGroup>();
        var arrow = UiKit.Image(root, "MapArrow", Vector2.Zero, new Vector2(18, 24), Colour.White, UiSprites.Arrow);
        arrow.PointerTarget = false;
        arrow.SceneObject.AddComponent<MapArrow>();
        return map;
    }

    /// <summary>A ring of the given colour, for a gate (made once per name).</summary>
    public static UiSprite GateIcon(string name, Colour colour)
    {
        lock (Gates)
        {
            if (!Gates.TryGetValue(name, out var sprite))
            {
                sprite = Icon(name, colour, p => Maths.Abs(p.Length() - 0.62f) - 0.16f);
                Gates[name] = sprite;
            }
            return sprite;
        }
    }

    private static readonly Dictionary<string, UiSprite> Gates = new();

    /// <summary>Puts a radar icon on a world object.</summary>
    public static MapMarker Mark(SceneObject target, UiSprite icon, float size = 14f)
    {
        var marker = target.AddComponent<MapMarker>();
        marker.markerSprite = icon;
        marker.markerSize = size;
        return marker;
    }

    /// <summary>
    /// An icon from a signed distance (negative inside, in units of the icon's half size, centred):
    /// the colour inside, with a dark outline that keeps it readable on any part of the face.
    /// </summary>
    private static UiSprite Icon(string name, Colour colour, Func<Vector2, float> distance) => UiSprite.FromFunction(name, 32, 32, uv =>
    {
        var d = distance((uv - new Vector2(0.5f)) * 2f);
        var inside = Math.Clamp((0.12f - d) * 16f, 0f, 1f);
        var edge = Math.Clamp((d + 0.08f) * 16f, 0f, 1f);
        return Colour.Lerp(colour, new Colour(0.05f, 0.05f, 0.08f), edge * 0.8f).WithAlpha(inside);
    });

    // A triangle pointing up with a notch at its back.
    private static float Wedge(Vector2 p)
    {
        var q = new Vector2(Maths.Abs(p.X), -p.Y);
        var side = (q.X * 0.894f + q.Y * 0.447f) - 0.36f;
        var back = -q.Y - 0.62f;
        var notch = 0.25f - Vector2.Distance(q, new Vector2(0f, -0.7f));
        return Math.Max(Math.Max(side, back), notch);
    }

    private static float Star(Vector2 p)
    {
        var a = Vector2.Abs(p);
        // Two crossed diamonds: four points along the axes.
        var thin = Math.Min(a.X * 0.9f + a.Y * 0.25f, a.Y * 0.9f + a.X * 0.25f) - 0.26f;
        var hub = a.Length() - 0.38f;
        return Math.Min(thin, hub);
    }

    /// <summary>A round face with faint range rings and a cross.</summary>
    private static UiSprite Face() => UiSprite.FromFunction("RadarFace", 192, 192, uv =>
    {
        var p = uv - new Vector2(0.5f);
        var d = p.Length();
        var inside = Math.Clamp((0.5f - d) * 192f, 0f, 1f);
        var ring = Maths.Abs(d - 0.25f) < 0.004f || Maths.Abs(d - 0.49f) < 0.006f;
        var cross = Maths.Abs(p.X) < 0.003f || Maths.Abs(p.Y) < 0.003f;
        var shade = ring || cross ? 2.6f : 1f;
        return new Colour(shade, shade, shade, inside);
    });

    private static UiSprite Ring() => UiSprite.FromFunction("RadarRim", 128, 128, uv =>
    {
        var d = Vector2.Distance(uv, new Vector2(0.5f));
        return Colour.White.WithAlpha(Math.Clamp(Math.Min(0.5f - d, d - 0.45f) * 128f + 0.5f, 0f, 1f));
    });
}
