using System.Numerics;
using Skyrill.Content.Extras;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Content;

/// <summary>
/// The flying field with the scenery extras close by: a flock of birds crossing in front of the
/// aeroplane, a nuclear blast going off down the valley (and a launcher that "Fire1" sets off
/// again), and the minimap radar tracking them; acting as a phone, the phone steering too.
/// </summary>
public static class ExtrasShowcaseScene
{
    public const string Name = "ExtrasShowcase";

    public static void Build(World world)
    {
        FlightTestScene.Build(world);
        var plane = world.Roots.First(o => o.Name == Flight.AeroplaneTemplate.ObjectName);
        var start = plane.Transform.Position;

        var flock = FlockScenery.Add(world, start + new Vector3(0, 14, 70), heading: 90f, count: 18, radius: 14f);
        flock.speed = 7f;
        var launcher = BlastArt.AddLauncher(world, start + new Vector3(420, -10, 900));
        world.Instantiate(BlastArt.Build, launcher.Transform.Position, Quaternion.Identity);

        RadarArt.Add(world, plane.Transform, range: 500f);
        RadarArt.Mark(flock.SceneObject, RadarArt.BirdIcon, 8f);
        RadarArt.Mark(launcher.SceneObject, RadarArt.BlastIcon, 9f);
        if (world.GetSystem<IPlatformInfo>()?.IsMobilePlatform == true) MobileControlsArt.Add(world);
    }
}
