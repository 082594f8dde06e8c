using System.Numerics;

namespace Skyrill.Engine;

/// <summary>The nearest hit of a ray cast: how far along the ray, where, the surface normal there, and the collider hit.</summary>
public readonly record struct RayHit(float Distance, Vector3 Point, Vector3 Normal, Collider Collider)
{
    /// <summary>The scene object of the collider that was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}
