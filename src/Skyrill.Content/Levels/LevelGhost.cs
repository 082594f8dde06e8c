using Skyrill.Content.Flight;
using Skyrill.Engine;
using Skyrill.Ghosts;

namespace Skyrill.Content.Levels;

/// <summary>
/// The level's ghost: a pale, see-through copy of the aeroplane's body that flies the kept best
/// flight, and the recorder that keeps a new one. Nothing on it collides or carries a tag.
/// </summary>
public static class LevelGhost
{
    public const string ObjectName = "Ghost";

    private static readonly Colour Tint = new(0.78f, 0.9f, 1f, 0.4f);

    public static GhostPlayer Build(World world)
    {
        var ghost = new SceneObject(world, ObjectName);
        ghost.AddComponent<GhostRecorder>();
        var art = new SceneObject(world, "GhostArt", ghost);
        var renderer = art.AddComponent<MeshRenderer>();
        renderer.Mesh = AeroplaneTemplate.BodyMesh(Tint with { A = 1f });
        var material = Material.Of(ShaderNames.Unlit, "Ghost");
        material.Blend = BlendMode.Transparent;
        material.Colour = Tint;
        renderer.Material = material;
        renderer.CastShadows = false;
        var player = ghost.AddComponent<GhostPlayer>();
        player.art = art;
        player.material = material;
        return player;
    }
}
