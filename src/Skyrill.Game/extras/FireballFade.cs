using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Rises and shrinks the blast's fireball over its first seconds, then hides it.</summary>
public sealed class FireballFade : Behaviour
{
    /// <summary>Seconds until the fireball is gone.</summary>
    public float lifetime = 12f;

    private float _age;
    private Vector3 _startScale;

    protected override void OnFirstFrame() => _startScale = Transform.LocalScale;

    protected override void OnFrame()
    {
        _age += Clock.Delta;
        var k = Math.Clamp(_age / lifetime, 0f, 1f);
        Transform.LocalScale = _startScale * (1f + 1.5f * k) * (1f - k * k);
        Transform.LocalPosition = new Vector3(0, 60f * k, 0);
        if (k >= 1f) SceneObject.SetActive(false);
    }
}
