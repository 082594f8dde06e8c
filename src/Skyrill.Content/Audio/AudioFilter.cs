using Skyrill.Engine;
namespace Skyrill.Content;

/// <summary>Which band a filter keeps.</summary>
public enum FilterKind
{
    None,
    LowPass,
    HighPass,
}

/// <summary>
/// A resonant two-pole state-variable filter; the cutoff may change every sample (for sweeps).
/// </summary>
public struct AudioFilter
{
    private float _low, _band;

    public AudioFilter(FilterKind kind, float resonance = 0.2f)
    {
        Kind = kind;
        Resonance = resonance;
        _low = _band = 0;
    }

    public FilterKind Kind { get; set; }

    /// <summary>0 (none) to about 0.9 (ringing).</summary>
    public float Resonance { get; set; }

    /// <summary>Filters one sample at a cutoff in hertz.</summary>
    public float Process(float input, float cutoff, int sampleRate)
    {
        if (Kind == FilterKind.None) return input;
        var f = 2 * Maths.Sin(Maths.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.24f) / sampleRate);
        var q = 1 - Math.Clamp(Resonance, 0f, 0.95f);
        _low += f * _band;
        var high = input - _low - q * _band;
        _band += f * high;
        return Kind == FilterKind.LowPass ? _low : high;
    }
}
