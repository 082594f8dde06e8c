using Skyrill.Engine;

namespace Skyrill;

/// <summary>A gate that takes the player to a named scene (a way back from a hidden place).</summary>
public class SceneGate : Behaviour
{
    /// <summary>The scene the gate opens.</summary>
    public string sceneName = "";

    protected override void OnTriggerEntered(Collider other)
    {
        if (sceneName.Length > 0 && other.SceneObject.HasTag(Tags.Player)) World.Scenes.Load(sceneName);
    }
}
