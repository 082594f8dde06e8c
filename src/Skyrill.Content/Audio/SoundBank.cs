/*
 * Synthesises sounds from code and keeps the finished clips by name. A request goes through Get,
 * which looks the name up among the clips already made, otherwise runs its maker, levels two of
 * the interface sounds and stores the result; the named properties are shorthands for the same
 * call. Makers either write note sequences played by the shared or local instruments, or fill
 * sample arrays directly with sines, saws and filtered noise. The two music loops come back as
 * clips whose notes are rendered later, when their samples are first needed. The cache is shared
 * between threads, as a background warm-up calls Get too, so it is touched under its lock.
 */
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// The game's sounds and music, synthesised on first use and kept for the run: interface clicks,
/// alarms and jingles, impacts, loops for the engine and the wind, and the menu and gameplay music.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Used by the sounds that fill their own arrays. Note sequences take their renderer's default
    /// of 44100, and LevelAsMusic spells the same number out, so a change here has to be made there
    /// as well.
    /// </summary>
    private const int Rate = 44100;
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds delegates, not clips, so nothing is synthesised when the class initialises, and the
    /// instruments declared further down are set before a maker runs. The keys are also what Names
    /// lists.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["TestTone"] = () => TestToneClip(440f, 2f),
        ["Click"] = MakeClick,
        ["Hover"] = MakeHover,
        ["Refused"] = MakeRefused,
        ["LowFuel"] = MakeLowFuel,
        ["LevelFail"] = MakeLevelFail,
        ["Revive"] = MakeRevive,
        ["Pickup"] = MakePickup,
        ["Crash"] = () => Noise("Crash", 0.6f, 2400f, 120f, 0.9f),
        ["Explosion"] = () => Noise("Explosion", 2.5f, 900f, 40f, 1f),
        ["Engine"] = MakeEngine,
        ["Wind"] = MakeWind,
        ["MenuMusic"] = MakeMenuMusic,
        ["GameplayMusic"] = MakeGameplayMusic,
    };

    /// <summary>
    /// Runs on the rendered mono samples in place, after the sequence has capped their peak at
    /// 0.85. The ceiling wins over the target loudness: a loop peaking at 0.85 can be scaled by at
    /// most 0.8 / 0.85, about 0.94, so a quiet one may stay under the target.
    /// </summary>
    private static void LevelAsMusic(float[] samples) => Loudness.Level(samples, 44100, 1, Sounds.LevelSounds.MusicLoudness, 0.8f);

    /// <summary>The names of every sound in the bank.</summary>
    public static IEnumerable<string> Names => Makers.Keys;

    /// <summary>A sound by name (made on first use); null for a name the bank does not have.</summary>
    public static AudioClip? Get(string name)
    {
        // Held while the sound is made, so two threads asking for the same name cannot make it
        // twice; the price is that a caller wanting another sound waits too. Music makers return
        // before their notes are rendered, which keeps that long work out of the lock.
        lock (Made)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            if (!Makers.TryGetValue(name, out var make)) return null;
            clip = make();
            // The interface's blips are levelled together, a touch under the effects of a flight.
            if (name is "Click" or "Refused") Loudness.Level(clip.Samples, clip.SampleRate, clip.Channels, -22, 0.85f);
            // Stored after the levelling, so no caller receives a clip at its raw loudness. A
            // maker that throws leaves no entry, and the next request tries again.
            Made.Add(name, clip);
            return clip;
        }
    }

    /// <summary>
    /// The null-forgiving mark here and on the properties below holds because each name is a key of
    /// Makers. Renaming a key without its property compiles, but then yields null.
    /// </summary>
    public static AudioClip TestTone => Get("TestTone")!;

    public static AudioClip Click => Get("Click")!;

    public static AudioClip Hover => Get("Hover")!;

    /// <summary>The interface's refusal, of the click's family.</summary>
    public static AudioClip Refused => Get("Refused")!;

    public static AudioClip LowFuel => Get("LowFuel")!;

    public static AudioClip LevelFail => Get("LevelFail")!;

    public static AudioClip Revive => Get("Revive")!;

    public static AudioClip Pickup => Get("Pickup")!;

    public static AudioClip Crash => Get("Crash")!;

    public static AudioClip Explosion => Get("Explosion")!;

    /// <summary>A seamless propeller drone loop.</summary>
    public static AudioClip Engine => Get("Engine")!;

    /// <summary>A seamless wind loop.</summary>
    public static AudioClip Wind => Get("Wind")!;

    /// <summary>A calm loop for menus and the start of a level.</summary>
    public static AudioClip MenuMusic => Get("MenuMusic")!;

    /// <summary>A lively loop for flying.</summary>
    public static AudioClip GameplayMusic => Get("GameplayMusic")!;

    /// <summary>A sine tone with short fades at both ends.</summary>
    public static AudioClip TestToneClip(float frequency, float seconds)
    {
        var n = (int)(seconds * Rate);
        var samples = new float[n];
        var fade = Rate / 50;
        for (var i = 0; i < n; i++)
        {
            // Gain is 0 on the first and last sample and climbs to 1 over 882 samples (20 ms), so
            // the tone neither starts nor stops with a click. Sample 441 gets 0.5.
            var edge = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            samples[i] = 0.5f * edge * Maths.Sin(2 * Maths.PI * frequency * i / Rate);
        }
        // The clip is named after the rounded frequency, such as Tone440, not after the bank's
        // key, and a direct call makes a new clip each time.
        return new AudioClip($"Tone{frequency:0}", Rate, 1, samples);
    }

    private static readonly Instrument Blip =
        new()
        {
            Wave = Waveform.Square,
            PulseWidth = 0.3f,
            Envelope = new Envelope(0.001f, 0.05f, 0f, 0.01f),
            Filter = FilterKind.LowPass,
            CutoffLow = 1500,
            CutoffHigh = 6000,
            Volume = 0.5f
        };
    /// <summary>
    /// A detune of 1200 cents doubles the frequency, so the triangle sounds an octave above the
    /// sine. With no sustain, a note is silent after about half a second however long it is held.
    /// </summary>
    private static readonly Instrument Bell =
        new()
        {
            Wave = Waveform.Sine,
            Wave2 = Waveform.Triangle,
            Detune = 1200,
            Wave2Mix = 0.3f,
            Envelope = new Envelope(0.002f, 0.5f, 0f, 0.2f),
            Volume = 0.6f
        };
    private static readonly Instrument Beep =
        new()
        {
            Wave = Waveform.Square,
            Envelope = Envelope.Organ,
            Filter = FilterKind.LowPass,
            CutoffLow = 2000,
            CutoffHigh = 2500,
            Volume = 0.35f
        };
    private static readonly Instrument SadLead =
        new()
        {
            Wave = Waveform.Saw,
            Envelope = new Envelope(0.01f, 0.3f, 0.5f, 0.3f),
            Filter = FilterKind.LowPass,
            CutoffLow = 400,
            CutoffHigh = 1800,
            VibratoDepth = 0.15f,
            Volume = 0.45f
        };

    /// <summary>
    /// The note is held 0.025 s, so its release starts about halfway down the decay. The rest of
    /// the 0.125 s clip is silence.
    /// </summary>
    private static AudioClip MakeClick() => new NoteSequence(120, 0.25f).Note(0, 0.05f, 84, Blip).Render("Click", false);

    /// <summary>
    /// Get does not level this one, so its velocity of 0.45 is what keeps it quiet.
    /// </summary>
    private static AudioClip MakeHover() => new NoteSequence(120, 0.25f).Note(0, 0.03f, 91, Blip, 0.45f).Render("Hover", false);

    /// <summary>The interface's "not now": the click's blip, twice and falling.</summary>
    private static AudioClip MakeRefused() => new NoteSequence(120, 0.5f).Note(0, 0.05f, 79, Blip, 0.8f).Note(0.18f, 0.07f, 72, Blip, 0.8f)
        .Render("Refused", false);

    private static AudioClip MakeLowFuel() => new NoteSequence(120, 1f)
        .Note(0, 0.2f, 81, Beep).Note(0.5f, 0.2f, 81, Beep).Render("LowFuel", false);

    /// <summary>
    /// The last note ends with the sequence at 1.8 s; as the clip does not loop, its 0.3 s release
    /// is added, making 2.1 s.
    /// </summary>
    private static AudioClip MakeLevelFail() => new NoteSequence(100, 3f)
        .Note(0, 0.5f, 67, SadLead).Note(0.5f, 0.5f, 63, SadLead).Note(1f, 0.5f, 60, SadLead).Note(1.5f, 1.5f, 55, SadLead)
        .Render("LevelFail", false);

    private static AudioClip MakeRevive() => new NoteSequence(160, 2f)
        .Pattern(0, 0.25f, Bell, 0.8f, 72, 76, 79, 84).Note(1f, 1f, 88, Bell, 0.6f).Render("Revive", false);

    private static AudioClip MakePickup()
    {
        // A copy, so Bell keeps its steady pitch. Each note glides up five semitones while held
        // and stays there during its release.
        var sparkle = Bell with { PitchSweep = 5, Envelope = new Envelope(0.002f, 0.35f, 0f, 0.1f) };
        return new NoteSequence(200, 1f).Note(0, 0.25f, 84, sparkle).Note(0.25f, 0.4f, 91, sparkle, 0.8f).Render("Pickup", false);
    }

    /// <summary>A noise burst whose low-pass cutoff falls from <paramref name="from"/> to <paramref name="to"/> hertz.</summary>
    private static AudioClip Noise(string name, float seconds, float from, float to, float volume)
    {
        var n = (int)(seconds * Rate);
        var samples = new float[n];
        var osc = new Oscillator(Waveform.Noise, 12345);
        var filter = new AudioFilter(FilterKind.LowPass, 0.3f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            // A rise over about 4 ms avoids a click at the start; the power curve then brings the
            // gain to about 0.22 halfway and close to 0 at the end.
            var env = Maths.Min(1f, i / (Rate * 0.004f)) * Maths.Pow(1 - t, 2.2f);
            // Falls by equal ratios, not equal steps: from 2400 to 120 Hz the midpoint is about
            // 537 Hz, not 1260. Both ends must be above 0.
            var cutoff = from * Maths.Pow(to / from, t);
            samples[i] = filter.Process(osc.Next(0, Rate), cutoff, Rate) * env * volume * 1.6f;
        }
        // Only scales down, so the volume has no further effect once the peak passes 0.9.
        NoteSequence.Normalise(samples, 0.9f);
        return new AudioClip(name, Rate, 1, samples);
    }

    private static AudioClip MakeEngine()
    {
        // A whole number of periods of every component keeps the loop seamless.
        const int n = Rate;
        var samples = new float[n];
        var filter = new AudioFilter(FilterKind.LowPass, 0.4f);
        var noise = new Oscillator(Waveform.Noise, 77);
        // The filter and the noise source live outside this loop, so their state carries over into
        // the second pass; creating them inside would undo the settling.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / Rate;
                // The loop lasts one second, so frequencies in whole hertz close their cycles;
                // 55.5 would jump by half a cycle at the seam. The 0.3 offset keeps the two saws
                // from dropping at the same instant.
                var buzz = 0.6f * Saw(t * 55) + 0.3f * Saw(t * 110 + 0.3f) + 0.15f * noise.Next(0, Rate);
                var chop = 0.75f + 0.25f * Maths.Sin(2 * Maths.PI * 22 * t);
                var s = filter.Process(buzz * chop, 700, Rate);
                // The first pass settles the filter so the loop starts in its steady state.
                if (pass == 1) samples[i] = s * 0.6f;
            }
        }
        return new AudioClip("Engine", Rate, 1, samples);

        static float Saw(float phase) => 2 * (phase - Maths.Floor(phase)) - 1;
    }

    private static AudioClip MakeWind()
    {
        const int n = Rate * 4;
        var samples = new float[n];
        var osc = new Oscillator(Waveform.Noise, 99);
        var filter = new AudioFilter(FilterKind.LowPass, 0.6f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            // One and three whole cycles over the array, staying between about 144 and 856 Hz.
            var cutoff = 500 + 350 * Maths.Sin(2 * Maths.PI * t) + 150 * Maths.Sin(6 * Maths.PI * t);
            samples[i] = filter.Process(osc.Next(0, Rate), cutoff, Rate);
        }
        // Cross-fade the end into the start so the loop has no seam.
        var fade = Rate / 4;
        for (var i = 0; i < fade; i++)
        {
            var k = (float)i / fade;
            // At i = 0 this is purely the sample that followed the last one kept, so playback runs
            // on across the wrap; by the end of the fade it is the start's own sound again.
            samples[i] = samples[i] * k + samples[n - fade + i] * (1 - k);
        }
        // The tail is now mixed into the start and must go, or it would be heard twice. This
        // leaves 3.75 s.
        var trimmed = samples.AsSpan(0, n - fade).ToArray();
        NoteSequence.Normalise(trimmed, 0.5f);
        return new AudioClip("Wind", Rate, 1, trimmed);
    }

    private static AudioClip MakeMenuMusic()
    {
        var pad = new Instrument
        {
            Wave = Waveform.Saw,
            Wave2 = Waveform.Saw,
            Detune = 9,
            Envelope = new Envelope(0.6f, 0.5f, 0.8f, 1.2f),
            Filter = FilterKind.LowPass,
            CutoffLow = 500,
            CutoffHigh = 1400,
            Volume = 0.18f
        };
        var arp = new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.4f, 0.1f, 0.3f), Volume = 0.3f };
        var bass = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.02f, 0.3f, 0.7f, 0.4f), Volume = 0.5f };
        // Four bars of four beats. The last pad's release runs about a second past the end and
        // wraps onto the first chord.
        var s = new NoteSequence(84, 16);
        // Each row runs from low to high, and its first note also gives the bass, an octave down.
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 55, 59 } };
        for (var bar = 0; bar < 4; bar++)
        {
            var c = chords[bar];
            foreach (var m in c) s.Note(bar * 4, 3.8f, m, pad);
            s.Note(bar * 4, 3.5f, c[0] - 12, bass);
            s.Pattern(bar * 4, 0.5f, arp, 0.7f, c[0] + 12, c[1] + 12, c[2] + 12, c[1] + 12, c[0] + 24, c[2] + 12, c[1] + 12, null);
        }
        return s.RenderWhenNeeded("MenuMusic", true, finish: LevelAsMusic);
    }

    private static AudioClip MakeGameplayMusic()
    {
        // The sweep spans the held time, 0.44 s in the pattern below, but the sound has died by
        // 0.18 s, so about 12 of the 30 semitones are heard. A different step length changes the
        // drum's character.
        var kick = new Instrument
        {
            Wave = Waveform.Sine,
            PitchSweep = -30,
            Envelope = new Envelope(0.001f, 0.18f, 0f, 0.02f),
            Volume = 0.9f
        };
        var hat = new Instrument
        {
            Wave = Waveform.Noise,
            Filter = FilterKind.HighPass,
            CutoffLow = 7000,
            CutoffHigh = 9000,
            Envelope = new Envelope(0.001f, 0.04f, 0f, 0.01f),
            Volume = 0.25f
        };
        var snare = new Instrument
        {
            Wave = Waveform.Noise,
            Filter = FilterKind.LowPass,
            CutoffLow = 2500,
            CutoffHigh = 6000,
            Envelope = new Envelope(0.001f, 0.15f, 0f, 0.03f),
            Volume = 0.45f
        };
        var bass = new Instrument
        {
            Wave = Waveform.Saw,
            Filter = FilterKind.LowPass,
            CutoffLow = 200,
            CutoffHigh = 900,
            Resonance = 0.5f,
            Envelope = new Envelope(0.005f, 0.15f, 0.4f, 0.05f),
            Volume = 0.4f
        };
        var lead = new Instrument
        {
            Wave = Waveform.Square,
            PulseWidth = 0.25f,
            Filter = FilterKind.LowPass,
            CutoffLow = 900,
            CutoffHigh = 3500,
            Envelope = new Envelope(0.01f, 0.2f, 0.5f, 0.15f),
            VibratoDepth = 0.1f,
            Volume = 0.22f
        };
        var chord = new Instrument
        {
            Wave = Waveform.Saw,
            Wave2 = Waveform.Square,
            Detune = 5,
            Filter = FilterKind.LowPass,
            CutoffLow = 600,
            CutoffHigh = 1600,
            Envelope = new Envelope(0.01f, 0.3f, 0.3f, 0.1f),
            Volume = 0.12f
        };
        var s = new NoteSequence(124, 32);
        // One root per bar; the length must match the loop's eight bars.
        int[] roots = { 45, 41, 43, 40, 45, 41, 43, 43 };
        for (var bar = 0; bar < 8; bar++)
        {
            var b = bar * 4f;
            s.Pattern(b, 1, kick, 1f, 36, 36, 36, 36);
            // Hits on the second and fourth beats. Noise ignores pitch, so for snare and hat any
            // number means a hit and null a rest.
            s.Pattern(b + 1, 2, snare, 1f, 60, 60);
            s.Pattern(b, 0.5f, hat, 0.8f, 90, 90, 90, 90, 90, 90, 90, 90);
            var r = roots[bar];
            s.Pattern(b, 0.5f, bass, 0.9f, r, r, r + 12, r, r, r + 7, r + 12, r);
            // The third is minor in even bars and major in odd ones, whatever the root: 43 is
            // minor in bar 6 and major in bar 7. Moving a root to another bar can change its
            // chord.
            foreach (var m in new[] { r + 24, r + 28 - (bar % 2 == 0 ? 1 : 0), r + 31 }) s.Note(b, 0.4f, m, chord)
                .Note(b + 1.5f, 0.4f, m, chord).Note(b + 3f, 0.4f, m, chord);
        }
        // Sixteen half-beat steps fill two bars. The answer starts at beat 16, so the lead rests
        // in bars 2, 3, 6 and 7.
        int?[] melody = { 69, null, 72, 74, 76, null, 74, 72, 71, null, 69, 67, 69, null, null, null };
        s.Pattern(0, 0.5f, lead, 0.9f, melody);
        s.Pattern(16, 0.5f, lead, 0.9f, 76, null, 79, 81, 79, null, 76, 74, 72, null, 74, 76, 74, null, null, null);
        return s.RenderWhenNeeded("GameplayMusic", true, finish: LevelAsMusic);
    }
}
