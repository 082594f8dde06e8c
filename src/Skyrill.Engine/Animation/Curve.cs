namespace Skyrill.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time.</summary>
public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A keyframed function of one float. Between keys the value eases smoothly (a cubic with
/// tangents from the neighbouring keys) or, when <see cref="Smooth"/> is off, runs straight.
/// Before the first key and after the last the end values hold.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    /// <summary>Creates a curve from keys in any order; at least one key is needed.</summary>
    public Curve(params CurveKey[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>When true (the default) the curve eases between keys; otherwise it is piecewise linear.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A curve through (time, value) pairs.</summary>
    public static Curve Of(params (float Time, float Value)[] keys)
        => new(keys.Select(k => new CurveKey(k.Time, k.Value)).ToArray());

    /// <summary>The straight line from (0, <paramref name="from"/>) to (1, <paramref name="to"/>).</summary>
    public static Curve Linear(float from, float to) => new(new CurveKey(0, from), new CurveKey(1, to)) { Smooth = false };

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        if (!Smooth) return a.Value + (b.Value - a.Value) * t;
        // Tangents (per unit of t) from the neighbours, flat at the ends.
        var ma = i - 2 >= 0 ? Slope(keys[i - 2], b) * span : 0f;
        var mb = i + 1 < keys.Length ? Slope(a, keys[i + 1]) * span : 0f;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * ma + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * mb;
    }

    private static float Slope(CurveKey a, CurveKey b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
