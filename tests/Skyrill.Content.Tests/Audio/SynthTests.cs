/*
 * Tests the synthesised sounds by measuring their samples: loudness as a root mean square, pitch
 * by counting zero crossings, and envelope gain at chosen times. The looping and filter tests
 * compare two renderings or two bands through the same loudness helper, so their thresholds are
 * levels of that measure.
 */
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// A negative end means the whole array. The divisor is at least 1, so an empty range gives 0
    /// rather than NaN. A full-scale sine measures about 0.707.
    /// </summary>
    private static float Rms(float[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        var sum = 0.0;
        for (var i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }

    [Fact]
    public void EveryBankSoundIsAudibleWithinRangeAndTheSameEachTime()
    {
        foreach (var name in SoundBank.Names)
        {
            var clip = SoundBank.Get(name)!;
            Assert.True(clip.Length > 0.05f, name);
            Assert.True(Rms(clip.Samples) > 0.01f, $"{name} is silent");
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.Same(clip, SoundBank.Get(name));
        }
        Assert.Null(SoundBank.Get("NoSuchSound"));
    }

    [Fact]
    public void TheTestToneHasItsPitch()
    {
        var clip = SoundBank.TestToneClip(440f, 1f);
        var crossings = 0;
        // A cycle is counted where a negative sample is followed by one at or above zero, so one
        // second at 440 Hz gives about 440. A rise from the very first sample has nothing before
        // it and is not counted, hence the small range.
        for (var i = 1; i < clip.Samples.Length; i++) if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) crossings++;
        Assert.InRange(crossings, 438, 441);
        Assert.Equal(440f, NoteSequence.Frequency(69), 3);
        Assert.Equal(880f, NoteSequence.Frequency(81), 2);
    }

    /// <summary>
    /// At 1.1 s with the note held for 1 s, half of the 0.2 s release has passed, so the sustain of
    /// 0.5 has fallen to 0.25.
    /// </summary>
    [Theory]
    // time, held, expected gain of (attack 0.1, decay 0.1, sustain 0.5, release 0.2)
    [InlineData(0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.15f, 1f, 0.75f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.1f, 1f, 0.25f)]
    [InlineData(1.3f, 1f, 0f)]
    [InlineData(0.15f, 0.05f, 0.25f)] // released during the attack: falls from where it got
    public void TheEnvelopeRisesFallsHoldsAndReleases(float t, float held, float gain)
        => Assert.Equal(gain, new Envelope(0.1f, 0.1f, 0.5f, 0.2f).Gain(t, held), 3);

    [Fact]
    public void ALoopingSequenceWrapsTheTailOfItsLastNoteToItsStart()
    {
        var pad = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.01f, 0.01f, 1f, 0.5f) };
        // The note starts at beat 1.5 and ends at 2 s; its 0.5 s release runs on to about 2.5 s.
        // The loop must stay 2 s long, with that tail mixed into its start.
        var once = new NoteSequence(60, 2).Note(1.5f, 0.5f, 69, pad).Render("once", false);
        var loop = new NoteSequence(60, 2).Note(1.5f, 0.5f, 69, pad).Render("loop", true);
        Assert.Equal(2f, loop.Length, 2);
        Assert.True(once.Length > 2.4f);
        Assert.True(Rms(loop.Samples, 0, 4410) > 0.05f, "the release should sound at the loop's start");
        Assert.True(Rms(once.Samples, 0, 4410) < 1e-4f);
    }

    [Fact]
    public void FiltersKeepTheirBand()
    {
        float Through(FilterKind kind, float frequency)
        {
            var f = new AudioFilter(kind, 0f);
            var osc = new Oscillator(Waveform.Sine);
            var out_ = new float[44100];
            for (var i = 0; i < out_.Length; i++) out_[i] = f.Process(osc.Next(frequency, 44100), 1000, 44100);
            // Only the second half is measured, leaving out the filter's settling at the start.
            return Rms(out_, 22050);
        }
        Assert.True(Through(FilterKind.LowPass, 100) > 0.6f);
        Assert.True(Through(FilterKind.LowPass, 8000) < 0.05f);
        Assert.True(Through(FilterKind.HighPass, 8000) > 0.6f);
        Assert.True(Through(FilterKind.HighPass, 100) < 0.05f);
    }
}
