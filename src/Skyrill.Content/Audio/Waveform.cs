using Skyrill.Engine;
namespace Skyrill.Content;

/// <summary>The basic shapes an oscillator makes.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise (the frequency is ignored).</summary>
    Noise,
}

/// <summary>
/// A phase-accumulating oscillator: one sample per call at its frequency, with a pulse width for
/// squares and a seeded noise source, so every rendering of a sound is identical.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private uint _noise;

    public Oscillator(Waveform waveform, uint seed = 0x9E3779B9)
    {
        Waveform = waveform;
        PulseWidth = 0.5f;
        _phase = 0;
        _noise = seed == 0 ? 1u : seed;
    }

    public Waveform Waveform { get; set; }

    /// <summary>Fraction of a square's period that is high (0.5 = square).</summary>
    public float PulseWidth { get; set; }

    /// <summary>The next sample (-1..1) at a frequency in hertz and a sample rate.</summary>
    public float Next(double frequency, int sampleRate)
    {
        var p = (float)_phase;
        _phase += frequency / sampleRate;
        _phase -= Math.Floor(_phase);
        return Waveform switch
        {
            Waveform.Sine => Maths.Sin(2 * Maths.PI * p),
            Waveform.Square => p < PulseWidth ? 1f : -1f,
            Waveform.Saw => 2 * p - 1,
            Waveform.Triangle => 1 - 4 * Maths.Abs(p - 0.5f),
            _ => NextNoise(),
        };
    }

    private float NextNoise()
    {
        // xorshift32: fast, deterministic, good enough for audio noise.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2 - 1;
    }
}
