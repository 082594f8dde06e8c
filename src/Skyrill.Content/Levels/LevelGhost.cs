using Skyrill.Content.Flight;
using Skyrill.Engine;
using Skyrill.Ghosts;

namespace Skyrill.Content.Levels;

/// <summary>
/// The level's ghost: a pale, see-through copy of the aeroplane's body that flies the chosen ghost
/// (tinted by which it is), and the recorder that keeps a new best. Nothing on it collides or carries a tag.
/// </summary>
public static class LevelGhost
{
    public const string ObjectName = "Ghost";

    private const float SeeThrough = 0.4f;

    public static GhostPlayer Build(World world)
    {
        var ghost = new SceneObject(world, ObjectName);
        ghost.AddComponent<GhostRecorder>();
        var art = new SceneObject(world, "GhostArt", ghost);
        var renderer = art.AddComponent<MeshRenderer>();
        // A white body under the material's colour, which the player tints for the ghost being flown.
        renderer.Mesh = AeroplaneTemplate.BodyMesh(Colour.White);
        var material = Material.Of(ShaderNames.Unlit, "Ghost");
        material.Blend = BlendMode.Transparent;
        material.Colour = GhostPlayer.BestColour.WithAlpha(SeeThrough);
        renderer.Material = material;
        renderer.CastShadows = false;
        var player = ghost.AddComponent<GhostPlayer>();
        player.art = art;
        player.material = material;
        return player;
    }
}
