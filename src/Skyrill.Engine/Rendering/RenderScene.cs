namespace Skyrill.Engine;

/// <summary>
/// Everything a renderer draws in a world: the enabled cameras, mesh renderers, lights, trails
/// and screen effects (components add and remove themselves as they are enabled and disabled),
/// and the scene's environment (ambient light, fog, sky). One per world.
/// </summary>
public sealed class RenderScene : IWorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<InstancedMeshRenderer> _instanced = new();
    private readonly List<Light> _lights = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<ImageEffect> _effects = new();

    /// <summary>The world's render scene (every world has one).</summary>
    public static RenderScene Of(World world) => world.Require<RenderScene>();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    /// <summary>The enabled renderers of meshes drawn at many poses.</summary>
    public IReadOnlyList<InstancedMeshRenderer> InstancedRenderers => _instanced;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    /// <summary>Enabled screen effects on any camera, in the order they were enabled.</summary>
    public IReadOnlyList<ImageEffect> Effects => _effects;

    /// <summary>The picture's focus blur, off unless a photo mode turns it on.</summary>
    public DepthOfField DepthOfField { get; } = new();

    /// <summary>Ambient light, fog and sky of the loaded scene; back to defaults when a scene unloads.</summary>
    public SceneEnvironment Environment { get; private set; } = new();

    /// <summary>
    /// The main camera: the enabled camera on the object named "Main Camera", or else the first
    /// enabled camera; null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].SceneObject.Name == Camera.MainCameraName) return _cameras[i];
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The sun: the first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            for (var i = 0; i < _lights.Count; i++)
            {
                if (_lights[i].Type == LightType.Directional) return _lights[i];
            }
            return null;
        }
    }

    /// <summary>The enabled effects on one camera's object, sorted by their order, into <paramref name="into"/>.</summary>
    public void EffectsOf(Camera camera, List<ImageEffect> into)
    {
        into.Clear();
        for (var i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (e.SceneObject != camera.SceneObject) continue;
            // Insertion keeps equal orders in the order they were enabled.
            var at = into.Count;
            while (at > 0 && into[at - 1].Order > e.Order) at--;
            into.Insert(at, e);
        }
    }

    void IWorldSystem.SceneUnloaded() => Environment = new SceneEnvironment();

    internal void Add(Camera c) => AddOnce(_cameras, c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(MeshRenderer r) => AddOnce(_meshRenderers, r);

    internal void Remove(MeshRenderer r) => _meshRenderers.Remove(r);

    internal void Add(InstancedMeshRenderer r) => AddOnce(_instanced, r);

    internal void Remove(InstancedMeshRenderer r) => _instanced.Remove(r);

    internal void Add(Light l) => AddOnce(_lights, l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(TrailRenderer t) => AddOnce(_trails, t);

    internal void Remove(TrailRenderer t) => _trails.Remove(t);

    internal void Add(ImageEffect e) => AddOnce(_effects, e);

    internal void Remove(ImageEffect e) => _effects.Remove(e);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
