using Skyrill.Engine;

namespace Skyrill.Content.Editor;

/// <summary>The level editor's systems: the editing session that outlives the editor's scene.</summary>
public sealed class EditorPlugin : IWorldPlugin
{
    public string Name => "editor";

    public void AddSystems(World world) => world.AddSystem(new EditorSession());
}
