using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

/// <summary>Small pieces of fixture scenes: an aeroplane on a platform, pickups, a player collider.</summary>
internal static class LevelTestScene
{
    public static SceneObject Platform(World w)
    {
        var p = new SceneObject(w, "Platform") { Tag = Tags.TakeOffPlatform };
        return p;
    }

    public static TakeOffPublisher Aeroplane(World w)
    {
        var a = new SceneObject(w, "Aeroplane") { Tag = Tags.Player };
        return a.AddComponent<TakeOffPublisher>();
    }

    public static PickupSphere Pickup(World w, string name = "Pickup")
    {
        var root = new SceneObject(w, name);
        var p = root.AddComponent<PickupSphere>();
        p.sphere = new SceneObject(w, "Sphere", root);
        p.ring1 = new SceneObject(w, "Ring1", root);
        p.ring2 = new SceneObject(w, "Ring2", root);
        return p;
    }

    /// <summary>A contact with the platform that began and ended at the given game times.</summary>
    public static void Roll(LevelFixture f, TakeOffPublisher plane, SceneObject platform, float seconds)
    {
        plane.HandleContactBegan(platform);
        f.Run(seconds);
        plane.HandleContactEnded(platform);
    }
}

/// <summary>A fuel model whose tank a test can set directly.</summary>
internal sealed class SettableFuel : FuelController
{
    public void Set(float amount) => fuelAmount = amount;
}
