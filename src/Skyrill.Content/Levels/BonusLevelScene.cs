using Skyrill.Content.Flight;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// The bonus level "11", reached through the golden gate behind the first level's runway: a
/// level of its own with a thirsty engine, the bar fuel gauge and an older aeroplane whose
/// propeller simply turns (no blur discs).
/// </summary>
public static class BonusLevelScene
{
    public const string Name = "11";

    public const string File = "Bonus11.json";

    public static void Build(World world)
    {
        Levels.LevelScene.Build(world, File);
        new SceneObject(world, "Found").AddComponent<Progression.FoundPlace>();
        var plane = world.Roots.FirstOrDefault(o => o.Name == AeroplaneTemplate.ObjectName);
        if (plane == null) return;
        // The blur-disc animator gives way to the simple one; its disc stays hidden.
        var blurred = plane.GetComponent<AeroplanePropellerAnimator>();
        if (blurred != null) blurred.Enabled = false;
        var hub = plane.FindChild("PropellerHub");
        if (hub == null) return;
        var simple = plane.AddComponent<SimplePropellerAnimator>();
        simple.propellerModel = hub.FindChild(AeroplaneTemplate.PropellerName)?.Transform;
    }
}
