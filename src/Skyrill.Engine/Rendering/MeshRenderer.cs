namespace Skyrill.Engine;

/// <summary>Draws a mesh with a material at its object's pose while enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The material; shared by reference unless the caller copies it.</summary>
    public Material? Material { get; set; }

    /// <summary>True when the mesh darkens what lies behind it from the sun.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>True when the sun's shadows fall on this mesh.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// The matrix the mesh is drawn with this frame: its world matrix. Rigid bodies write their
    /// pose interpolated between fixed steps into the transform, so moving bodies draw smoothly.
    /// </summary>
    public System.Numerics.Matrix4x4 DrawMatrix => Transform.WorldMatrix;

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
