using Skyrill.Content;

namespace Skyrill.Content.Tests;

/// <summary>A test world over the game's own build list, optionally with one of its scenes loaded and active.</summary>
internal sealed class BuildWorld : TestWorld
{
    public BuildWorld(string? scene = null)
        : base(GameBuild.Create(), plugins: FixturePlugins.All)
    {
        if (scene != null) LoadScene(scene);
    }
}
