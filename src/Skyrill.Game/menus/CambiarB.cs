using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>A trigger volume that takes the aeroplane to the scene "N3".</summary>
public class CambiarB : Behaviour
{
    /// <summary>The scene loaded when the player flies in.</summary>
    public const string NEXT_SCENE = "N3";

    protected override void OnTriggerEntered(Collider other) => HandleEntered(other.SceneObject);

    /// <summary>Loads "N3" when the object is tagged "Player"; true when it did.</summary>
    public bool HandleEntered(SceneObject other)
    {
        if (!other.HasTag(Tags.Player)) return false;
        World.Scenes.Load(NEXT_SCENE);
        return true;
    }
}
