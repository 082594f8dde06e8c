using Skyrill.Engine;
namespace Skyrill.Content;

/// <summary>
/// How a note sounds: one or two oscillators (the second detuned in cents), an envelope, a
/// filter with an envelope-following cutoff, vibrato and a pitch sweep over the note.
/// </summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>A second oscillator, or null.</summary>
    public Waveform? Wave2 { get; init; }

    /// <summary>Detune of the second oscillator in cents.</summary>
    public float Detune { get; init; } = 7f;

    /// <summary>Mix of the second oscillator, 0..1.</summary>
    public float Wave2Mix { get; init; } = 0.5f;

    public float PulseWidth { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    public FilterKind Filter { get; init; } = FilterKind.None;

    /// <summary>Filter cutoff in hertz when the envelope is at 0.</summary>
    public float CutoffLow { get; init; } = 800f;

    /// <summary>Filter cutoff in hertz when the envelope is at 1.</summary>
    public float CutoffHigh { get; init; } = 4000f;

    public float Resonance { get; init; } = 0.2f;

    /// <summary>Vibrato depth in semitones and rate in hertz.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5f;

    /// <summary>Pitch change over the note in semitones (negative falls), applied along the held time.</summary>
    public float PitchSweep { get; init; }

    public float Volume { get; init; } = 0.5f;

    /// <summary>Renders one note into a buffer (added to what is there), starting at a sample.</summary>
    public void Render(float[] buffer, int sampleRate, int start, float frequency, float held, float velocity, bool wrap, uint seed = 1)
    {
        var length = (int)(Envelope.Duration(held) * sampleRate);
        var osc1 = new Oscillator(Wave, seed) { PulseWidth = PulseWidth };
        var osc2 = new Oscillator(Wave2 ?? Wave, seed * 2654435761u) { PulseWidth = PulseWidth };
        var filter = new AudioFilter(Filter, Resonance);
        var ratio2 = Maths.Pow(2, Detune / 1200f);
        for (var i = 0; i < length; i++)
        {
            var at = start + i;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            var t = (float)i / sampleRate;
            var env = Envelope.Gain(t, held);
            var f = frequency;
            if (PitchSweep != 0 || VibratoDepth != 0)
            {
                var sweep = held > 0 ? PitchSweep * Math.Min(1f, t / held) : 0f;
                var vibrato = VibratoDepth * Maths.Sin(2 * Maths.PI * VibratoRate * t);
                f *= Maths.Pow(2, (sweep + vibrato) / 12f);
            }
            var s = osc1.Next(f, sampleRate);
            if (Wave2 != null) s = s * (1 - Wave2Mix) + osc2.Next(f * ratio2, sampleRate) * Wave2Mix;
            s = filter.Process(s, CutoffLow + (CutoffHigh - CutoffLow) * env, sampleRate);
            buffer[at] += s * env * velocity * Volume;
        }
    }
}
