using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>One note of a sequence: when (in beats), how long (beats), which pitch (MIDI number), how loud, on what.</summary>
public readonly record struct SequencedNote(float Beat, float Beats, int Midi, float Velocity, Instrument Instrument);

/// <summary>
/// A step sequencer: notes on a beat grid at a tempo, rendered into a mono clip. A looping sequence
/// wraps the tails of its last notes to its start, so the clip repeats without a seam.
/// </summary>
public sealed class NoteSequence
{
    private readonly List<SequencedNote> _notes = new();

    public NoteSequence(float beatsPerMinute, float lengthInBeats)
    {
        BeatsPerMinute = beatsPerMinute > 0 ? beatsPerMinute : 120f;
        LengthInBeats = Math.Max(0.25f, lengthInBeats);
    }

    public float BeatsPerMinute { get; }

    public float LengthInBeats { get; }

    public float SecondsPerBeat => 60f / BeatsPerMinute;

    public IReadOnlyList<SequencedNote> Notes => _notes;

    /// <summary>The frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Frequency(int midi) => 440f * Maths.Pow(2, (midi - 69) / 12f);

    /// <summary>Adds a note and returns this sequence, for chaining.</summary>
    public NoteSequence Note(float beat, float beats, int midi, Instrument instrument, float velocity = 1f)
    {
        _notes.Add(new SequencedNote(beat, beats, midi, velocity, instrument));
        return this;
    }

    /// <summary>Adds a pattern of notes, one per step of <paramref name="stepBeats"/>; a step of null rests.</summary>
    public NoteSequence Pattern(float startBeat, float stepBeats, Instrument instrument, float velocity, params int?[] midi)
    {
        for (var i = 0; i < midi.Length; i++)
        {
            if (midi[i] is { } m) Note(startBeat + i * stepBeats, stepBeats * 0.9f, m, instrument, velocity);
        }
        return this;
    }

    /// <summary>Renders the sequence into a clip; <paramref name="loop"/> wraps note tails to the start.</summary>
    public AudioClip Render(string name, bool loop, int sampleRate = 44100)
        => new(name, sampleRate, 1, RenderSamples(loop, sampleRate));

    /// <summary>
    /// The sequence as a clip whose samples are rendered when first needed (off the frame loop when
    /// heard, never when not); <paramref name="finish"/>, if given, then works on them in place.
    /// The sequence must not change afterwards.
    /// </summary>
    public AudioClip RenderWhenNeeded(string name, bool loop, int sampleRate = 44100, Action<float[]>? finish = null)
        => new(name, sampleRate, 1, FrameCount(loop, sampleRate), () =>
        {
            var samples = RenderSamples(loop, sampleRate);
            finish?.Invoke(samples);
            return samples;
        });

    /// <summary>Frames of the rendered clip: the sequence's length, and for a one-off the longest note tail.</summary>
    public int FrameCount(bool loop, int sampleRate)
    {
        var seconds = LengthInBeats * SecondsPerBeat;
        var tail = 0f;
        if (!loop)
        {
            foreach (var n in _notes) tail = Math.Max(tail, (n.Beat + n.Beats) * SecondsPerBeat + n.Instrument.Envelope.Release - seconds);
        }
        return (int)((seconds + Math.Max(0, tail)) * sampleRate);
    }

    private float[] RenderSamples(bool loop, int sampleRate)
    {
        var buffer = new float[FrameCount(loop, sampleRate)];
        uint seed = 1;
        foreach (var n in _notes)
        {
            var start = (int)(n.Beat * SecondsPerBeat * sampleRate);
            n.Instrument.Render(buffer, sampleRate, start, Frequency(n.Midi), n.Beats * SecondsPerBeat, n.Velocity, loop, seed++);
        }
        Normalise(buffer, 0.85f);
        return buffer;
    }

    /// <summary>Scales a buffer down so its peak is at most <paramref name="peak"/>.</summary>
    internal static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = Math.Max(max, Maths.Abs(s));
        if (max <= peak) return;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }
}
