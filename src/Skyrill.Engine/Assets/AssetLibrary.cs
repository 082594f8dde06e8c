namespace Skyrill.Engine;

/// <summary>
/// The game's named resources (materials, meshes, clips...), addressed by a path such as
/// "Skybox2_1/Skybox2_1". Content registers a resource once, as a ready value or as a
/// function that makes it on first load; game code loads by path and gets null for a path
/// that holds nothing or something of another kind.
/// </summary>
public sealed class AssetLibrary : IWorldSystem
{
    private readonly Dictionary<string, Func<object>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);

    /// <summary>The world's library (every world has one).</summary>
    public static AssetLibrary Of(World world) => world.Require<AssetLibrary>();

    /// <summary>True when something is registered under the path.</summary>
    public bool Contains(string path) => _makers.ContainsKey(path) || _made.ContainsKey(path);

    /// <summary>Registers a resource under a path; a path already taken keeps its first resource and false is returned.</summary>
    public bool Register(string path, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(resource);
        if (Contains(path)) return false;
        _made[path] = resource;
        return true;
    }

    /// <summary>Registers a function that makes the resource the first time it is loaded.</summary>
    public bool Register(string path, Func<object> maker)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(maker);
        if (Contains(path)) return false;
        _makers[path] = maker;
        return true;
    }

    /// <summary>The resource under a path as a <typeparamref name="T"/>, or null when there is none or it is of another kind.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!_made.TryGetValue(path, out var resource))
        {
            if (!_makers.Remove(path, out var maker)) return null;
            resource = maker();
            _made[path] = resource;
        }
        return resource as T;
    }
}
