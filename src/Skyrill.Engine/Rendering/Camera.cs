using System.Numerics;

namespace Skyrill.Engine;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky material, or the background colour when the scene has none.</summary>
    Sky,

    /// <summary>The background colour.</summary>
    SolidColour,
}

/// <summary>
/// A perspective view from its object's pose along the object's forward (z) axis. The object
/// named "Main Camera" carries the main camera, which the screen effects apply to.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The name of the object whose camera is the main camera.</summary>
    public const string MainCameraName = "Main Camera";

    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (kept within 1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>
    /// The screen shape whose width the view always keeps: on a narrower screen (4:3, a tall
    /// window) the vertical field widens so the sides of the scene are not cut off; wider screens
    /// see more at the sides. 0 keeps the vertical field as it is on every shape.
    /// </summary>
    public float KeepWidthOfAspect { get; set; } = 16f / 9f;

    /// <summary>The vertical field of view in degrees that a screen of <paramref name="aspect"/> (width / height) shows.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || !(KeepWidthOfAspect > aspect)) return _fieldOfView;
        var halfTan = Maths.Tan(_fieldOfView * 0.5f * Maths.Deg2Rad) * KeepWidthOfAspect / aspect;
        return Math.Min(2f * Maths.Atan(halfTan) * Maths.Rad2Deg, 179f);
    }

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip { get; set; } = 2000f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Colour BackgroundColour { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The main camera of a world, or null (see <see cref="RenderScene.MainCamera"/>).</summary>
    public static Camera? Main(World world) => RenderScene.Of(world).MainCamera;

    /// <summary>World to view space: the camera at the origin looking along +z, y up (left-handed, row vectors).</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Transform.Position, Transform.Rotation);

    /// <summary>View to clip space for an aspect ratio (width / height), left-handed, depth 0 at near to 1 at far.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
        => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfViewFor(aspect) * Maths.Deg2Rad, Math.Max(aspect, 1e-4f),
            Math.Max(NearClip, 1e-4f), Math.Max(FarClip, NearClip + 1e-3f));

    /// <summary>The view matrix of a pose.</summary>
    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>A world point in viewport coordinates: x and y 0..1 from the bottom left, z the distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        if (Maths.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, view.Z);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, view.Z);
    }

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
