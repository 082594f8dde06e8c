namespace Skyrill.Content;

/// <summary>
/// An attack-decay-sustain-release envelope: rises to 1 over the attack, falls to the sustain level
/// over the decay, holds while the note is held, then falls to 0 over the release.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: instant attack, quick fall, no sustain.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.25f, 0f, 0.05f);

    /// <summary>A soft pad: slow attack and release.</summary>
    public static readonly Envelope Pad = new(0.3f, 0.4f, 0.7f, 0.6f);

    /// <summary>An organ-like tone: quick attack, full sustain.</summary>
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.9f, 0.08f);

    /// <summary>The gain at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Gain(float t, float held)
    {
        if (t < 0) return 0;
        var level = HeldLevel(Math.Min(t, held));
        if (t <= held) return level;
        var r = Release > 0 ? (t - held) / Release : 1f;
        return r >= 1 ? 0 : level * (1 - r);
    }

    /// <summary>How long a note held for <paramref name="held"/> seconds sounds in all.</summary>
    public float Duration(float held) => held + Release;

    private float HeldLevel(float t)
    {
        if (t < Attack) return Attack > 0 ? t / Attack : 1f;
        t -= Attack;
        if (t < Decay) return 1 - (1 - Sustain) * (Decay > 0 ? t / Decay : 1f);
        return Sustain;
    }
}
