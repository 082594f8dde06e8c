using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Makes the pickup counter swell and settle back each time a pickup is collected, so the
/// player sees the count change from the corner of the eye.
/// </summary>
public class CounterPulse : Behaviour
{
    /// <summary>The texts that swell (the current count, the total).</summary>
    public UiText[] texts = Array.Empty<UiText>();

    /// <summary>The icon that swells with them.</summary>
    public UiRect? icon;

    /// <summary>Length of one pulse in seconds of real time.</summary>
    public float duration = 0.45f;

    /// <summary>How much bigger the counter is at the pulse's peak (0.35 = 35 %).</summary>
    public float strength = 0.35f;

    private float[] _sizes = Array.Empty<float>();
    private System.Numerics.Vector2 _iconSize;
    private float _age = float.MaxValue;

    /// <summary>The current swell: 0 at rest, up to <see cref="strength"/> at the peak.</summary>
    public float Swell { get; private set; }

    protected override void OnEnabled() => PickupSphere.OnCollectEvent += OnCollect;

    protected override void OnDisabled() => PickupSphere.OnCollectEvent -= OnCollect;

    protected override void OnFirstFrame()
    {
        _sizes = new float[texts.Length];
        for (var i = 0; i < texts.Length; i++) _sizes[i] = texts[i].FontSize;
        if (icon != null) _iconSize = icon.Size;
    }

    private void OnCollect() => _age = 0f;

    protected override void OnFrame()
    {
        if (_age >= duration)
        {
            if (Swell != 0f) Apply(0f);
            return;
        }
        _age += Clock.RealDelta;
        var t = Math.Clamp(_age / duration, 0f, 1f);
        // Up fast, down slower: a quick swell that eases back.
        var shape = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f;
        Apply(strength * shape * shape * (3f - 2f * shape));
    }

    private void Apply(float swell)
    {
        Swell = swell;
        for (var i = 0; i < texts.Length && i < _sizes.Length; i++) texts[i].FontSize = _sizes[i] * (1f + swell);
        if (icon != null) icon.Size = _iconSize * (1f + swell);
    }
}
