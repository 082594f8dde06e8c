using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Content.Procedural;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Content.Extras;

/// <summary>
/// The scenery a level gets on top of its layout: a flock of birds circling (and carrying) one
/// of the pickups, the minimap radar with the pickups and the flock on it, and a nuclear bomb standing off
/// the route that "Fire1" sets off.
/// </summary>
public static class LevelExtras
{
    /// <summary>
    /// Adds the scenery to a level built from <paramref name="layout"/> on <paramref name="ground"/>;
    /// <paramref name="pickups"/> holds the pickup spheres.
    /// </summary>
    public static void Build(World world, LevelLayout layout, SceneObject plane, SceneObject pickups, Heightfield ground)
    {
        var start = layout.Platform.Position;
        var first = layout.Pickups[0];
        var leg = first - start;
        var markers = new List<SceneObject>(pickups.Children);

        // The flock circles the second pickup and carries it: taking that pickup scatters the birds.
        var carried = markers.Count > 1 ? markers[1] : markers[0];
        var flock = FlockScenery.Add(world, carried.Transform.Position, Maths.Atan2(leg.X, leg.Z) * Maths.Rad2Deg, drift: false);
        carried.SetParent(flock.SceneObject, keepWorldPose: true);

        RadarArt.Add(world, plane.Transform);
        foreach (var pickup in markers) RadarArt.Mark(pickup, RadarArt.PickupIcon);
        RadarArt.Mark(FlockCentreOf(flock), RadarArt.BirdIcon, 12f);

        // Off to the side of the runway's line, far enough that a blast is a sight, not a crash.
        var side = Vector3.Normalize(Vector3.Cross(WorldAxes.Up, new Vector3(leg.X, 0, leg.Z) + new Vector3(1e-3f, 0, 0)));
        var bombAt = start + new Vector3(leg.X, 0, leg.Z) * 1.2f + side * 700f;
        // On the ground there (or the water), not buried in a hill at the runway's height.
        var foot = Math.Max(ground.HeightAt(bombAt.X, bombAt.Z), layout.Look.WaterHeight ?? float.MinValue);
        var bomb = BlastArt.AddLauncher(world, new Vector3(bombAt.X, foot, bombAt.Z));
        RadarArt.Mark(bomb.SceneObject, RadarArt.BlastIcon, 13f);
        AnnounceBomb(world, bomb.Transform);

        if (world.GetSystem<IPlatformInfo>()?.IsMobilePlatform == true) MobileControlsArt.Add(world);
    }

    /// <summary>The first time the bomb comes into sight in flight, a note says where it is marked and what sets it off.</summary>
    private static void AnnounceBomb(World world, Transform bomb)
    {
        var canvas = UiKit.Canvas(world, "BombNoteCanvas", sortOrder: 5).SceneObject;
        // Under the first-flight hint, clear of the radar beside it and of the aeroplane below, at every window shape.
        var note = UiKit.Image(canvas, "BombNote", new Vector2(0, -240), new Vector2(500, 70), UiPalette.Shade, UiSprites.RoundedBox,
            new Vector2(0.5f, 1f)).SceneObject;
        note.GetComponent<UiImage>()!.PointerTarget = false;
        var text = UiKit.Text(note, "Text", "", Vector2.Zero, new Vector2(480, 62), UiTypeScale.Small, TextAlign.MiddleCentre,
            UiPalette.Title);
        text.Wrap = true;
        var told = canvas.AddComponent<BombAnnouncement>();
        told.bomb = bomb;
        told.note = note;
        told.text = text;
    }

    /// <summary>An object that stays at the centre of the flock's birds, for the radar to mark.</summary>
    private static SceneObject FlockCentreOf(BoidMaster flock)
    {
        var obj = new SceneObject(flock.World, "BirdFlockCentre");
        obj.Transform.Position = flock.Transform.Position;
        obj.AddComponent<FlockCentre>().master = flock;
        return obj;
    }
}
