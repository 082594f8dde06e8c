using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The radar on the in-level canvas: turns the arrow (or the whole map) with the aeroplane's
/// heading and places, fades or hides the icon of every <see cref="MapMarker"/> from the
/// horizontal distance and direction between the aeroplane and the marked object.
/// </summary>
public class MapCanvasController : Behaviour
{

    /// <summary>The aeroplane, whose position and heading the radar follows.</summary>
    public Transform? playerTransform;

    /// <summary>Distance shown at the rim of the radar face.</summary>
    public float radarDistance = 10f;

    /// <summary>Hide markers farther than the radar distance.</summary>
    public bool hideOutOfRadius = true;

    /// <summary>Fade markers between the radar and the maximum distance.</summary>
    public bool useOpacity = true;

    /// <summary>Markers farther than this are hidden.</summary>
    public float maxRadarDistance = 10f;

    /// <summary>Turn the map with the heading instead of the arrow.</summary>
    public bool rotateMap;

    /// <summary>Multiplies both distances (the radar's zoom).</summary>
    public float scale = 1f;

    /// <summary>Lowest opacity a faded marker gets.</summary>
    public float minimalOpacity = 0.3f;

    private UiRect? mapRect;
    private InnerMap? innerMap;
    private MapArrow? mapArrow;
    private MarkerGroup? markerGroup;
    private float innerMapRadius;

    /// <summary>The map controller of the loaded scene; null (with an error logged) when there is none or more than one.</summary>
    public static MapCanvasController? Instance => World.Current is { } world ? Find(world) : null;

    /// <summary>The radar face found at creation.</summary>
    public InnerMap? InnerMapComponent => innerMap;

    /// <summary>The icon holder found at creation.</summary>
    public MarkerGroup? MarkerGroup => markerGroup;

    /// <summary>The radar face's radius measured at creation.</summary>
    public float InnerMapRadius => innerMapRadius;

    /// <summary>The controller of <paramref name="world"/>; a controller kept from another world is searched anew.</summary>
    internal static MapCanvasController? InstanceIn(World world) => Find(world);

    private static MapCanvasController? Find(World world)
    {
        var shared = world.Require<WorldSingleton<MapCanvasController>>();
        var kept = shared.Instance;
        if (kept != null && !kept.IsDestroyed) return kept;
        shared.Instance = null;
        var all = world.FindAll<MapCanvasController>();
        if (all.Count == 0) world.Log.Error("You must add the map object to the canvas: no MapCanvasController was found in the scene.");
        else if (all.Count > 1) world.Log.Error("You have more than one MapCanvasController in the scene.");
        else shared.Instance = all[0];
        return shared.Instance;
    }

    protected override void OnCreated()
    {
        if (playerTransform == null) Log.Error("You must specify the player transform");
        mapRect = SceneObject.GetComponent<UiRect>();
        innerMap = SceneObject.GetComponentInChildren<InnerMap>();
        mapArrow = SceneObject.GetComponentInChildren<MapArrow>();
        markerGroup = SceneObject.GetComponentInChildren<MarkerGroup>();
        if (innerMap == null) Log.Error("InnerMap component is missing from children");
        if (mapArrow == null) Log.Error("MapArrow component is missing from children");
        if (markerGroup == null) Log.Error("MerkerGroup component is missing. It must be a child of InnerMap");
        innerMapRadius = innerMap?.getMapRadius() ?? 0f;
    }

    protected override void OnDestroyed()
    {
        var shared = World.Require<WorldSingleton<MapCanvasController>>();
        if (shared.Instance == this) shared.Instance = null;
    }

    protected override void OnFrame()
    {
        if (playerTransform == null) return;
        var heading = Rotations.Heading(playerTransform.Rotation);
        if (!rotateMap)
        {
            mapArrow?.rotate(AboutScreenNormal(-heading));
            return;
        }
        if (mapRect != null) mapRect.Transform.LocalRotation = AboutScreenNormal(heading);
        mapArrow?.rotate(Quaternion.Identity);
    }

    /// <summary>Horizontal distance (world x and z) from the aeroplane to a world position.</summary>
    public float distanceToPlayer(Vector3 position)
    {
        if (playerTransform == null) return 0f;
        var d = position - playerTransform.Position;
        return Maths.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    /// <summary>Places, fades or hides one marker's icon.</summary>
    public void checkIn(MapMarker marker)
    {
        if (playerTransform == null || marker == null) return;
        if (!marker.isActive)
        {
            if (marker.isVisible()) marker.hide();
            return;
        }
        var r = radarDistance * scale;
        var m = maxRadarDistance * scale;
        var position = marker.getPosition();
        var d = distanceToPlayer(position);
        float shown;
        var opacity = 1f;
        if (d <= r)
        {
            shown = d;
        }
        else if (hideOutOfRadius || d > m)
        {
            if (marker.isVisible()) marker.hide();
            return;
        }
        else
        {
            shown = r;
            if (useOpacity) opacity = Math.Max(1f - (d - r) / (m - r), minimalOpacity);
        }
        if (!marker.isVisible()) marker.show();

        var v = position - playerTransform.Position;
        var flat = new Vector3(v.X, v.Z, 0f);
        var length = flat.Length();
        flat = length > 1e-6f ? flat / length : Vector3.Zero;
        // A zero radar range cannot scale a distance: such a marker sits on the rim unless it is on the spot.
        var fraction = r > 0f ? shown / r : (d > 0f ? 1f : 0f);
        var rim = innerMapRadius - 0.5f * marker.markerSize;
        marker.setLocalPos(flat * fraction * rim);
        marker.setOpacity(opacity);
    }

    private static Quaternion AboutScreenNormal(float degrees) =>
        Quaternion.CreateFromAxisAngle(WorldAxes.Forward, degrees * Maths.Deg2Rad);
}
