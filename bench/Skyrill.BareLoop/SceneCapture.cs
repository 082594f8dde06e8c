using System.Numerics;
using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.BareLoop;

/// <summary>
/// What the renderer would draw of a world at one moment, taken once so that a loop can draw it
/// again and again without the world: the view, the lighting and fog, the shadow map's view and
/// casters, the opaque and blended surfaces (with the pieces the view keeps), the trails' ribbons
/// and the camera's screen effects. The same choices as the renderer's passes, made up front.
/// </summary>
internal sealed class SceneCapture
{
    private const int MaxPointLights = 8;
    private const float ShadowBehind = 250f;

    public SceneCapture(World world, int width, int height)
    {
        var scene = RenderScene.Of(world);
        var quality = QualitySettings.Of(world);
        Camera = scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        if (quality.LowDetail) throw new NotSupportedException("The bare loop draws the full-detail passes only.");
        if (scene.DepthOfField.Enabled) throw new NotSupportedException("The bare loop does not draw depth of field.");
        Width = width;
        Height = height;
        View = new FrameView(Camera, width, height);
        Environment = scene.Environment;
        Sun = scene.Sun;
        Quality = quality;
        SunDirection = Sun != null ? -Vector3.Normalize(Sun.Transform.Forward) : WorldAxes.Up;
        SunColour = Sun != null ? new Vector3(Sun.Colour.R, Sun.Colour.G, Sun.Colour.B) * Sun.Intensity : Vector3.Zero;
        Sky = Camera.Clear == CameraClear.Sky ? Environment.Sky : null;
        var wanted = Sun != null ? quality.Effective(Sun.Shadows) : LightShadows.None;
        ShadowMode = wanted == LightShadows.None ? 0 : wanted == LightShadows.Soft ? 2 : 1;
        if (ShadowMode > 0) PlaceShadowMap(quality.ShadowResolution, quality.ShadowDistance);
        foreach (var l in scene.Lights)
        {
            if (PointLights.Count == MaxPointLights) break;
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            if (!View.Frustum.Intersects(new Engine.BoundingBox(p - new Vector3(l.Range), p + new Vector3(l.Range)))) continue;
            PointLights.Add((new Vector4(p, l.Range), new Vector3(l.Colour.R, l.Colour.G, l.Colour.B) * l.Intensity));
        }
        Renderers = scene.MeshRenderers.Where(r => r.Mesh != null && r.Material != null).ToList();
        Instanced = scene.InstancedRenderers.Where(r => r.Material != null && r.Levels.Count > 0 && r.Instances.Count > 0).ToList();
        Trails = scene.Trails.Where(t => t.Points.Count > 0).Select(t => new TrailRibbon(t, View.Position)).ToList();
        var effects = new List<ImageEffect>();
        scene.EffectsOf(Camera, effects);
        Effects = effects;
    }

    public Camera Camera { get; }

    public int Width { get; }

    public int Height { get; }

    public FrameView View { get; }

    public SceneEnvironment Environment { get; }

    public Light? Sun { get; }

    public QualitySettings Quality { get; }

    public Vector3 SunDirection { get; }

    public Vector3 SunColour { get; }

    /// <summary>The sky's material when the camera clears to the sky.</summary>
    public Engine.Material? Sky { get; }

    /// <summary>0 no shadows, 1 hard, 2 soft.</summary>
    public int ShadowMode { get; }

    public Matrix4x4 ShadowProjection { get; private set; }

    public Matrix4x4 ShadowView { get; private set; }

    public Matrix4x4 LightViewProjection { get; private set; }

    public Frustum ShadowFrustum { get; private set; }

    public float ShadowTexel { get; private set; }

    public float ShadowTexelWorld { get; private set; }

    public List<(Vector4 PositionRange, Vector3 Colour)> PointLights { get; } = new();

    /// <summary>Every renderer with a mesh and a material, in the scene's order.</summary>
    public List<MeshRenderer> Renderers { get; }

    /// <summary>Every instanced renderer with a material, levels and instances, in the scene's order.</summary>
    public List<InstancedMeshRenderer> Instanced { get; }

    public List<TrailRibbon> Trails { get; }

    /// <summary>The camera's screen effects in their order.</summary>
    public List<ImageEffect> Effects { get; }

    /// <summary>The sun's square view around the camera's near view, snapped to whole texels.</summary>
    private void PlaceShadowMap(int size, float distance)
    {
        var dir = Vector3.Normalize(Sun!.Transform.Forward);
        var reach = Math.Min(distance, View.Far);
        var radius = reach * 0.5f * 1.15f;
        var centre = View.Position + View.Forward * (reach * 0.5f);
        var rotation = Engine.Transform.LookRotation(dir, Maths.Abs(dir.Y) > 0.99f ? WorldAxes.Forward : WorldAxes.Up);
        var texelWorld = radius * 2f / size;
        var local = Vector3.Transform(centre, Quaternion.Conjugate(rotation));
        local.X = Maths.Floor(local.X / texelWorld) * texelWorld;
        local.Y = Maths.Floor(local.Y / texelWorld) * texelWorld;
        centre = Vector3.Transform(local, rotation);
        var eye = centre - dir * (radius + ShadowBehind);
        var lightView = Engine.Camera.ViewFrom(eye, rotation);
        var depth = radius * 2f + ShadowBehind;
        var box = Matrix4x4.CreateOrthographicOffCenterLeftHanded(-radius, radius, -radius, radius, 0f, depth);
        ShadowFrustum = new Frustum(lightView * box);
        ShadowProjection = ClipSpace.GlOrthographic(-radius, radius, -radius, radius, 0f, depth);
        ShadowView = ClipSpace.GlView(lightView);
        LightViewProjection = ShadowView * ShadowProjection;
        ShadowTexel = 1f / size;
        ShadowTexelWorld = texelWorld;
    }
}

/// <summary>A trail's ribbon as the trail pass builds it, facing the eye: six vertices a segment.</summary>
internal sealed class TrailRibbon : IRibbonVertices
{
    public TrailRibbon(TrailRenderer t, Vector3 eye)
    {
        Colour = t.Material?.Colour ?? Engine.Colour.White;
        Additive = t.Material?.Blend != Engine.BlendMode.Transparent;
        TrailPass.BuildRibbon(t, eye, this);
    }

    void IRibbonVertices.Add(Vector3 position, Colour colour, float v) => Vertices.Add((position, colour, v));

    public Colour Colour { get; }

    public bool Additive { get; }

    public List<(Vector3 Position, Colour Colour, float V)> Vertices { get; } = new();
}
