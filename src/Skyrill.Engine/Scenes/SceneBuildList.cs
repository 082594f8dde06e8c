namespace Skyrill.Engine;

/// <summary>
/// A named scene of the build: a function that builds its objects into the world, and optionally
/// the heavy work a background load does ahead of the build, away from the world.
/// </summary>
public sealed record SceneDefinition(string Name, Action<World> Build, Func<ScenePreparation, object?>? Prepare = null);

/// <summary>The ordered list of scenes the game can load, by name or by build index.</summary>
public sealed class SceneBuildList
{
    private readonly List<SceneDefinition> _scenes = new();

    /// <summary>
    /// Builds what the player sees in place of a scene that failed to build (its name and the
    /// error), such as a message with a way back; null leaves the scene empty.
    /// </summary>
    public Action<World, string, Exception>? BuildFailed { get; set; }

    /// <summary>Appends a scene; names are unique.</summary>
    public SceneBuildList Add(string name, Action<World> build, Func<ScenePreparation, object?>? prepare = null)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene \"{name}\" is already in the build list.", nameof(name));
        _scenes.Add(new SceneDefinition(name, build, prepare));
        return this;
    }

    public int Count => _scenes.Count;

    public SceneDefinition this[int index] => _scenes[index];

    /// <summary>The build index of a scene name, or -1.</summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>The scene names in build order.</summary>
    public IEnumerable<string> Names => _scenes.Select(s => s.Name);
}
