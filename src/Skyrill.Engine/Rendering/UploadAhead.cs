namespace Skyrill.Engine;

/// <summary>
/// A scene preparation's result that holds meshes the scene will draw, for a renderer to upload
/// while the loading screen shows.
/// </summary>
public interface IHasMeshesToDraw
{
    /// <summary>The meshes the prepared scene draws.</summary>
    IEnumerable<Mesh> MeshesToDraw { get; }
}

/// <summary>
/// Meshes a renderer should put on the GPU before they are first drawn: when a background load's
/// preparation is done, the meshes it made (<see cref="IHasMeshesToDraw"/>) queue here, and a
/// renderer takes a few each frame, so the new scene's first frame finds them uploaded instead of
/// uploading them all at once. Without a renderer nothing takes them and the queue is dropped
/// with the next scene.
/// </summary>
public sealed class UploadAhead : IWorldSystem
{
    private readonly Queue<Mesh> _waiting = new();

    /// <summary>A queue fed by <paramref name="world"/>'s background preparations; a host with a renderer adds one.</summary>
    public UploadAhead(World world) => world.Scenes.PreparedResultReady += result =>
    {
        if (result is not IHasMeshesToDraw made) return;
        foreach (var mesh in made.MeshesToDraw) _waiting.Enqueue(mesh);
    };

    /// <summary>The world's queue (the host that draws adds it with its renderer).</summary>
    public static UploadAhead Of(World world) => world.Require<UploadAhead>();

    /// <summary>Meshes waiting.</summary>
    public int Count => _waiting.Count;

    /// <summary>The next mesh to upload, if any.</summary>
    public bool TryTake(out Mesh mesh) => _waiting.TryDequeue(out mesh!);

    void IWorldSystem.SceneUnloaded()
    {
        // What was not taken by the time its scene is built is drawn (and uploaded) by the scene itself.
        _waiting.Clear();
    }
}
