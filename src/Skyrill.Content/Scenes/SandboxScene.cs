using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>A tiny scene of spinning objects that exercises the frame loop.</summary>
public static class SandboxScene
{
    public static void Build(World world)
    {
        var root = new SceneObject(world, "Spinners");
        for (var i = 0; i < 5; i++)
        {
            var obj = new SceneObject(world, $"Spinner{i}", root);
            obj.Transform.LocalPosition = new Vector3(i * 2f, 0, 0);
            obj.AddComponent<Spinner>().degreesPerSecond = 45f * (i + 1);
        }
    }
}
