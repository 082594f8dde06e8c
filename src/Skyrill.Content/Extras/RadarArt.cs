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
        _face ??= Face();
        _rim ??= Ring();
    }

    /// <summary>A bright disc for pickups.</summary>
    public static UiSprite PickupIcon => _pickup ??= Disc("RadarPickup", new Colour(0.35f, 0.95f, 1f));

    /// <summary>A small dark-rimmed disc for flocks.</summary>
    public static UiSprite BirdIcon => _bird ??= Disc("RadarBird", new Colour(1f, 0.9f, 0.35f));

    /// <summary>A red disc for a blast.</summary>
    public static UiSprite BlastIcon => _blast ??= Disc("RadarBlast", new Colour(1f, 0.3f, 0.2f));

    /// <summary>Adds the radar following <paramref name="player"/>; <paramref name="range"/> is the distance shown at the rim.</summary>
    public static MapCanvasController Add(World world, Transform player, float range = 600f, bool rotateMap = false)
    {
        var canvas = UiKit.Canvas(world, "RadarCanvas", sortOrder: SortOrder);
        // Below the level's pause button in the same corner.
        var root = UiKit.Rect(canvas.SceneObject, "Minimap", new Vector2(-20, -104), new Vector2(FaceSize + 16, FaceSize + 16), new Vector2(1, 1)).SceneObject;
        var map = root.AddComponent<MapCanvasController>();
        map.playerTransform = player;
        map.radarDistance = range;
        map.maxRadarDistance = range * 2f;
        map.hideOutOfRadius = false;
        map.useOpacity = true;
        map.rotateMap = rotateMap;

        var rim = root.AddComponent<UiImage>();
        rim.Sprite = _rim ??= Ring();
        rim.Colour = new Colour(0.85f, 0.9f, 1f, 0.9f);
        rim.PointerTarget = false;
        var face = UiKit.Image(root, "InnerMap", Vector2.Zero, new Vector2(FaceSize, FaceSize), new Colour(0.05f, 0.1f, 0.12f, 0.72f), _face ??= Face());
        face.PointerTarget = false;
        face.SceneObject.AddComponent<InnerMap>();
        UiKit.Stretched(face.SceneObject, "MarkerGroup").SceneObject.AddComponent<MarkerGroup>();
        var arrow = UiKit.Image(root, "MapArrow", Vector2.Zero, new Vector2(18, 24), Colour.White, UiSprites.Arrow);
        arrow.PointerTarget = false;
        arrow.SceneObject.AddComponent<MapArrow>();
        return map;
    }

    /// <summary>Puts a radar icon on a world object.</summary>
    public static MapMarker Mark(SceneObject target, UiSprite icon, float size = 9f)
    {
        var marker = target.AddComponent<MapMarker>();
        marker.markerSprite = icon;
        marker.markerSize = size;
        return marker;
    }

    private static UiSprite Disc(string name, Colour colour) => UiSprite.FromFunction(name, 32, 32, uv =>
    {
        var d = Vector2.Distance(uv, new Vector2(0.5f));
        var inside = Math.Clamp((0.5f - d) * 32f, 0f, 1f);
        // A dark edge keeps the icon readable on any part of the face.
        var edge = Math.Clamp((d - 0.34f) * 32f, 0f, 1f);
        return Colour.Lerp(colour, new Colour(0.05f, 0.05f, 0.08f), edge * 0.8f).WithAlpha(inside);
    });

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
