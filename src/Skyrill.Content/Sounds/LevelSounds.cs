using Skyrill.Engine;

namespace Skyrill.Content.Sounds;

/// <summary>
/// The sounds of a level, synthesised once per run: the menu and flight music, and the effects
/// of pickups, knocks and crashes, leaving the level, low and empty fuel and a revive.
/// </summary>
public static class LevelSounds
{
    /// <summary>
    /// Samples per second for all clips here. It also converts times to sample counts, so Rate / 9
    /// is 4900 samples, or about 0.11 seconds.
    /// </summary>
    private const int Rate = 44100;
    /// <summary>
    /// Finished clips by key, kept until the process ends. The key is separate from the name inside
    /// the clip: "LevelLeft" holds a clip named "LeftLevel". Two sounds with the same key would
    /// both return whichever was made first.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>The calm start-menu loop.</summary>
    public static AudioClip MenuMusic => Get("LevelMenuMusic", () => Music.Render(Scores.Menu, echoSeconds: 0.357f, echoMix: 0.28f));

    /// <summary>The lively flight loop.</summary>
    public static AudioClip GameplayMusic =>
        Get("LevelGameplayMusic", () => Music.Render(Scores.Gameplay, echoSeconds: 0.352f, echoMix: 0.18f));

    /// <summary>
    /// The flight music of the level with the given place in the campaign (0 for the first): the
    /// first keeps the lively loop above, the others each their own mood; any other level (one
    /// made in the editor, say) flies to the first.
    /// </summary>
    public static AudioClip FlightMusicFor(int level)
    {
        if (level < 1 || level > MoodScores.Levels.Count) return GameplayMusic;
        var mood = MoodScores.Levels[level - 1];
        return Get("LevelMusic" + mood.Name, () => Music.Render(MoodScores.Write(mood), echoSeconds: 60f / mood.BeatsPerMinute * 0.75f,
            echoMix: mood.Drive == 0 ? 0.3f : 0.18f));
    }

    /// <summary>A bright rising chime for a collected pickup.</summary>
    public static AudioClip Pickup => Effect("LevelPickup", Effects.Pickup, -20);

    /// <summary>A dull knock for a moderate hit.</summary>
    public static AudioClip Knock => Effect("LevelKnock", Effects.Knock, -22);

    /// <summary>A crunch with a low boom for a crash.</summary>
    public static AudioClip Crash => Effect("LevelCrash", Effects.Crash, -21);

    /// <summary>A rising whoosh as the aeroplane leaves the flyable space and is brought back.</summary>
    public static AudioClip LeftLevel => Effect("LevelLeft", Effects.Whoosh, -22);

    /// <summary>Three two-tone warning beeps.</summary>
    public static AudioClip LowFuel => Effect("LevelLowFuel", Effects.LowFuel, -21);

    /// <summary>A falling minor phrase as the engine dies.</summary>
    public static AudioClip FuelEmpty => Effect("LevelFuelEmpty", Effects.FuelEmpty, -21);

    /// <summary>A rising major arpeggio into a shimmering chord.</summary>
    public static AudioClip Revive => Effect("LevelRevive", Effects.Revive, -21);

    /// <summary>The engine's drone, a seamless one-second loop: its pitch and loudness follow the throttle in flight.</summary>
    public static AudioClip EngineLoop => Get("LevelEngine", Effects.Engine);

    /// <summary>Rushing air, a seamless two-second loop that rises with speed.</summary>
    public static AudioClip WindLoop => Get("LevelWind", Effects.Wind);

    /// <summary>Every sound of a level by name, for checks and previews.</summary>
    public static IReadOnlyDictionary<string, Func<AudioClip>> All { get; } = new Dictionary<string, Func<AudioClip>>
    {
        ["MenuMusic"] = () => MenuMusic,
        ["GameplayMusic"] = () => GameplayMusic,
        ["Pickup"] = () => Pickup,
        ["Knock"] = () => Knock,
        ["Crash"] = () => Crash,
        ["LeftLevel"] = () => LeftLevel,
        ["LowFuel"] = () => LowFuel,
        ["FuelEmpty"] = () => FuelEmpty,
        ["Revive"] = () => Revive,
        ["Engine"] = () => EngineLoop,
        ["Wind"] = () => WindLoop,
    };

    /// <summary>The loudness every piece of music is levelled to (LUFS, before its track's volume of about a half).</summary>
    public const double MusicLoudness = -18.5;

    /// <summary>
    /// An effect, levelled to <paramref name="lufs"/> (peaks held under -1.4 dBFS) so the effects sit evenly over the music.
    /// </summary>
    private static AudioClip Effect(string name, Func<AudioClip> make, double lufs) => Get(name, () =>
    {
        var clip = make();
        Loudness.Level(clip.Samples, clip.SampleRate, clip.Channels, lufs, 0.85f);
        return clip;
    });

    /// <summary>
    /// The lock is held while the clip is made, so two threads cannot render the same sound twice,
    /// but a request for any other sound waits as well. If the maker throws, nothing is stored and
    /// the next request tries again. Callers share the returned clip, so a change to its samples
    /// would be heard everywhere.
    /// </summary>
    private static AudioClip Get(string name, Func<AudioClip> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var clip))
            {
                clip = make();
                Made.Add(name, clip);
            }
            return clip;
        }
    }

    /// <summary>Scores played on the voices below, with a soft echo that wraps around the loop.</summary>
    private static class Music
    {
        public static AudioClip Render(Score score, float echoSeconds, float echoMix)
        {
            var length = NoteLine.Length(score.Parts[0].Notes);
            var sequence = new NoteSequence(score.BeatsPerMinute, length);
            foreach (var part in score.Parts)
            {
                var instrument = Voices.For(part.Voice);
                foreach (var note in NoteLine.Parse(part.Notes))
                {
                    foreach (var pitch in note.Pitches) sequence.Note(note.Beat, note.Beats * 0.95f, pitch, instrument, part.Volume);
                }
            }
            // Rendered when first heard: a run without sound never pays for its music.
            return sequence.RenderWhenNeeded(score.Name + "Music", true, Rate, samples =>
            {
                Echo(samples, (int)(echoSeconds * Rate), echoMix, wrap: true);
                Normalise(samples, 0.8f);
                Loudness.Level(samples, Rate, 1, MusicLoudness, 0.8f);
            });
        }
    }

    /// <summary>The instruments of the scores.</summary>
    private static class Voices
    {
        private static readonly Instrument Pad =
            new()
            {
                Wave = Waveform.Saw,
                Wave2 = Waveform.Saw,
                Detune = 11,
                Wave2Mix = 0.5f,
                Envelope = new Envelope(0.5f, 0.8f, 0.75f, 1.0f),
                Filter = FilterKind.LowPass,
                CutoffLow = 450,
                CutoffHigh = 1300,
                Resonance = 0.1f,
                Volume = 0.5f
            };
        private static readonly Instrument Bell =
            new()
            {
                Wave = Waveform.Sine,
                Wave2 = Waveform.Sine,
                Detune = 1902,
                Wave2Mix = 0.22f,
                Envelope = new Envelope(0.003f, 1.1f, 0f, 0.6f),
                Volume = 0.7f
            };
        private static readonly Instrument Pluck =
            new()
            {
                Wave = Waveform.Triangle,
                Wave2 = Waveform.Square,
                Detune = 1200,
                Wave2Mix = 0.12f,
                PulseWidth = 0.3f,
                Envelope = new Envelope(0.003f, 0.35f, 0f, 0.2f),
                Filter = FilterKind.LowPass,
                CutoffLow = 900,
                CutoffHigh = 3600,
                Volume = 0.6f
            };
        private static readonly Instrument Bass =
            new()
            {
                Wave = Waveform.Sine,
                Wave2 = Waveform.Square,
                Detune = 0,
                Wave2Mix = 0.18f,
                PulseWidth = 0.4f,
                Envelope = new Envelope(0.01f, 0.2f, 0.65f, 0.12f),
                Filter = FilterKind.LowPass,
                CutoffLow = 220,
                CutoffHigh = 900,
                Resonance = 0.25f,
                Volume = 0.75f
            };
        private static readonly Instrument Lead =
            new()
            {
                Wave = Waveform.Square,
                Wave2 = Waveform.Saw,
                Detune = 6,
                Wave2Mix = 0.35f,
                PulseWidth = 0.32f,
                Envelope = new Envelope(0.012f, 0.25f, 0.55f, 0.18f),
                Filter = FilterKind.LowPass,
                CutoffLow = 1100,
                CutoffHigh = 3800,
                VibratoDepth = 0.12f,
                VibratoRate = 5.5f,
                Volume = 0.55f
            };
        private static readonly Instrument Kick =
            new() { Wave = Waveform.Sine, PitchSweep = -24, Envelope = new Envelope(0.001f, 0.22f, 0f, 0.03f), Volume = 1f };
        private static readonly Instrument Snare =
            new()
            {
                Wave = Waveform.Noise,
                Filter = FilterKind.LowPass,
                CutoffLow = 1800,
                CutoffHigh = 5200,
                Envelope = new Envelope(0.001f, 0.16f, 0f, 0.05f),
                Volume = 0.8f
            };
        private static readonly Instrument Hat =
            new()
            {
                Wave = Waveform.Noise,
                Filter = FilterKind.HighPass,
                CutoffLow = 6500,
                CutoffHigh = 9000,
                Envelope = new Envelope(0.001f, 0.035f, 0f, 0.01f),
                Volume = 0.6f
            };

        /// <summary>
        /// The last arm serves Hat and also any value without an arm of its own, so a new voice
        /// left out here plays as a hat without an error.
        /// </summary>
        public static Instrument For(Voice voice) => voice switch
        {
            Voice.Pad => Pad,
            Voice.Bell => Bell,
            Voice.Pluck => Pluck,
            Voice.Bass => Bass,
            Voice.Lead => Lead,
            Voice.Kick => Kick,
            Voice.Snare => Snare,
            _ => Hat,
        };
    }

    /// <summary>The effects, each shaped sample by sample or sequenced on a bell.</summary>
    private static class Effects
    {
        private static readonly Instrument Chime =
            new()
            {
                Wave = Waveform.Sine,
                Wave2 = Waveform.Triangle,
                Detune = 1200,
                Wave2Mix = 0.25f,
                Envelope = new Envelope(0.002f, 0.45f, 0f, 0.25f),
                Volume = 0.6f
            };
        private static readonly Instrument Alarm =
            new()
            {
                Wave = Waveform.Square,
                Wave2 = Waveform.Sine,
                Detune = 0,
                Wave2Mix = 0.5f,
                PulseWidth = 0.5f,
                Envelope = new Envelope(0.005f, 0.04f, 0.85f, 0.04f),
                Filter = FilterKind.LowPass,
                CutoffLow = 1800,
                CutoffHigh = 2600,
                Volume = 0.45f
            };
        private static readonly Instrument Sad =
            new()
            {
                Wave = Waveform.Saw,
                Wave2 = Waveform.Triangle,
                Detune = -5,
                Wave2Mix = 0.4f,
                Envelope = new Envelope(0.02f, 0.35f, 0.55f, 0.5f),
                Filter = FilterKind.LowPass,
                CutoffLow = 350,
                CutoffHigh = 1600,
                VibratoDepth = 0.18f,
                VibratoRate = 4.5f,
                Volume = 0.5f
            };

        public static AudioClip Pickup()
        {
            // The copy made by "with" leaves Chime itself unchanged for the final notes and for
            // Revive.
            var sparkle = Chime with { PitchSweep = 2 };
            // At 240 beats a minute a beat lasts 0.25 seconds, so the notes start 0.125 seconds
            // apart. The last ones end on beat 3 of 4, leaving a quarter of a second for the fade
            // and echoes.
            var clip = new NoteSequence(240, 4f)
                .Note(0, 0.5f, 88, sparkle, 0.8f).Note(0.5f, 0.5f, 92, sparkle, 0.85f).Note(1f, 0.5f, 95, sparkle, 0.9f)
                .Note(1.5f, 1.5f, 100, Chime, 0.8f).Note(1.5f, 1.5f, 88, Chime, 0.45f)
                .Render("Pickup", false, Rate);
            Echo(clip.Samples, Rate / 9, 0.3f, wrap: false);
            Normalise(clip.Samples, 0.8f);
            return clip;
        }

        public static AudioClip LowFuel()
        {
            var s = new NoteSequence(150, 6f);
            // A beat lasts 0.4 seconds here, so the pairs start 0.8 seconds apart and the lower
            // tone follows the higher by 0.2 seconds.
            for (var i = 0; i < 3; i++) s.Note(i * 2f, 0.45f, 81, Alarm).Note(i * 2f + 0.5f, 0.45f, 76, Alarm);
            return s.Render("LowFuel", false, Rate);
        }

        public static AudioClip FuelEmpty()
        {
            // The held notes end on beat 4 of 5, and the spare beat of 0.625 seconds gives their
            // release and the echoes room, since echoes past the end are dropped.
            var clip = new NoteSequence(96, 5f)
                .Note(0, 0.45f, 67, Sad).Note(0.5f, 0.45f, 63, Sad).Note(1f, 0.45f, 60, Sad)
                .Note(1.5f, 2.5f, 55, Sad with { PitchSweep = -1 }).Note(1.5f, 2.5f, 43, Sad, 0.5f)
                .Render("FuelEmpty", false, Rate);
            Echo(clip.Samples, Rate / 4, 0.25f, wrap: false);
            Normalise(clip.Samples, 0.8f);
            return clip;
        }

        public static AudioClip Revive()
        {
            var clip = new NoteSequence(200, 6f)
                .Pattern(0, 0.35f, Chime, 0.75f, 72, 76, 79, 84, 88)
                .Note(1.75f, 2.5f, 84, Chime, 0.5f).Note(1.75f, 2.5f, 88, Chime, 0.45f).Note(1.75f, 2.5f, 91, Chime, 0.4f)
                    .Note(1.75f, 2.5f, 96, Chime, 0.35f)
                .Render("Revive", false, Rate);
            Echo(clip.Samples, Rate / 7, 0.3f, wrap: false);
            Normalise(clip.Samples, 0.8f);
            return clip;
        }

        /// <summary>A soft thump: a falling sine with a burst of muffled noise.</summary>
        public static AudioClip Knock() => Shaped("Knock", 0.45f, (t, noise) =>
        {
            // The bracket is a phase in turns, so the pitch is its slope, 90 - 120t Hz: 90 at the
            // start and 36 at 0.45 seconds. The slope reaches zero at 0.75 seconds, so a longer
            // clip would make the pitch rise again.
            var body = Maths.Sin(Maths.Tau * (90f * t - 60f * t * t)) * Maths.Exp(-t * 14f);
            var thud = noise * Maths.Exp(-t * 40f) * 0.5f;
            return body + thud;
        }, 900f);

        /// <summary>A crunch: a noise burst, a low boom and two clanging partials.</summary>
        public static AudioClip Crash() => Shaped("Crash", 1.4f, (t, noise) =>
        {
            // The slope of this phase is 55 - 24t Hz, so the boom sinks from 55 to about 21 Hz
            // over 1.4 seconds.
            var boom = Maths.Sin(Maths.Tau * (55f * t - 12f * t * t)) * Maths.Exp(-t * 3.5f);
            var crunch = noise * Maths.Exp(-t * 6f) * (0.8f + 0.2f * Maths.Sin(t * 90f));
            // The partials are not in a whole-number ratio (1093 / 431 is about 2.54), which makes
            // them clang like metal instead of blending into one note.
            var clang = (Maths.Sin(Maths.Tau * 431f * t) + 0.6f * Maths.Sin(Maths.Tau * 1093f * t)) * Maths.Exp(-t * 9f) * 0.25f;
            return boom * 0.9f + crunch + clang;
        }, 2600f);

        /// <summary>
        /// A four-cylinder drone at 55 Hz: a soft saw fundamental, firing pulses twice a turn and a
        /// little exhaust noise, all whole cycles in one second so the loop has no seam.
        /// </summary>
        public static AudioClip Engine()
        {
            var samples = new float[Rate];
            var noise = new Oscillator(Waveform.Noise, 5150);
            var body = new AudioFilter(FilterKind.LowPass, 0.3f);
            var rasp = new AudioFilter(FilterKind.LowPass, 0.1f);
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / Rate;
                var turn = t * 55f % 1f;
                var saw = 2f * turn - 1f;
                var firing = Maths.Pow(0.5f + 0.5f * Maths.Cos(Maths.Tau * 110f * t), 6f);
                var throb = 0.75f + 0.25f * Maths.Sin(Maths.Tau * 5f * t);
                var tone = body.Process(saw * 0.6f + firing * 0.9f, 900f, Rate);
                samples[i] = (tone + rasp.Process(noise.Next(0, Rate), 1400f, Rate) * 0.25f * firing) * throb;
            }
            Normalise(samples, 0.7f);
            return new AudioClip("Engine", Rate, 1, samples);
        }

        /// <summary>Band-limited noise with a slow swell; the second half is blended into the first so the loop has no seam.</summary>
        public static AudioClip Wind()
        {
            var n = Rate * 2;
            var raw = new float[n * 2];
            var noise = new Oscillator(Waveform.Noise, 9191);
            var low = new AudioFilter(FilterKind.LowPass, 0.5f);
            var high = new AudioFilter(FilterKind.HighPass, 0.1f);
            for (var i = 0; i < raw.Length; i++)
            {
                var t = (float)i / Rate;
                var cutoff = 700f + 400f * Maths.Sin(Maths.Tau * 0.5f * t);
                raw[i] = high.Process(low.Process(noise.Next(0, Rate), cutoff, Rate), 150f, Rate);
            }
            var samples = new float[n];
            for (var i = 0; i < n; i++)
            {
                var k = (float)i / n;
                samples[i] = raw[i + n] * k + raw[i] * (1f - k);
            }
            Normalise(samples, 0.7f);
            return new AudioClip("Wind", Rate, 1, samples);
        }

        /// <summary>Filtered noise whose colour rises over a second and a half, with a gliding tone under it.</summary>
        public static AudioClip Whoosh()
        {
            const float seconds = 1.8f;
            var n = (int)(seconds * Rate);
            var samples = new float[n];
            var noise = new Oscillator(Waveform.Noise, 4242);
            var band = new AudioFilter(FilterKind.LowPass, 0.7f);
            var high = new AudioFilter(FilterKind.HighPass, 0.1f);
            var phase = 0.0;
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / Rate;
                var k = t / seconds;
                // The swell peaks near 0.78 seconds and falls to zero at k = 1 / 1.15, about 1.57
                // seconds. The minimum holds it there; otherwise the sine would turn negative and
                // the sound would come back.
                var swell = Maths.Sin(Maths.PI * Math.Min(1f, k * 1.15f));
                // The cutoff rises by equal ratios from 300 Hz to 300 * 14 = 4200 Hz, which the
                // ear hears as an even climb.
                var cutoff = 300f * Maths.Pow(14f, k);
                var hiss = high.Process(band.Process(noise.Next(0, Rate), cutoff, Rate), 120f, Rate);
                // The phase is summed step by step because the pitch changes with each sample,
                // from 220 to 880 Hz. Multiplying the current pitch by t instead would give a
                // different, faster glide.
                phase += (220f + 660f * k * k) / Rate;
                var glide = Maths.Sin((float)(Maths.Tau * phase)) * 0.18f * swell;
                samples[i] = (hiss * 1.6f + glide) * swell;
            }
            Normalise(samples, 0.8f);
            return new AudioClip("LeftLevel", Rate, 1, samples);
        }

        /// <summary>
        /// Runs a shape over time in seconds and low-passed noise. Samples must be made in order,
        /// because the filter carries its state from one to the next. The final normalising fixes
        /// the peak at 0.85, so the factors inside a shape set only the balance between its layers.
        /// </summary>
        private static AudioClip Shaped(string name, float seconds, Func<float, float, float> shape, float noiseCutoff)
        {
            var n = (int)(seconds * Rate);
            var samples = new float[n];
            var noise = new Oscillator(Waveform.Noise, 777);
            var filter = new AudioFilter(FilterKind.LowPass, 0.2f);
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / Rate;
                // A ramp over the first 2 milliseconds, about 88 samples, starts the sound from
                // zero and so avoids a click.
                var attack = Math.Min(1f, t / 0.002f);
                samples[i] = shape(t, filter.Process(noise.Next(0, Rate), noiseCutoff, Rate)) * attack;
            }
            Normalise(samples, 0.85f);
            return new AudioClip(name, Rate, 1, samples);
        }
    }

    /// <summary>Adds three fading repeats of the sound <paramref name="delay"/> samples apart; a loop wraps them to its start.</summary>
    private static void Echo(float[] samples, int delay, float mix, bool wrap)
    {
        if (delay <= 0 || samples.Length == 0) return;
        // Repeats are read from this untouched copy; reading from the array being written would
        // echo the echoes as well.
        var dry = (float[])samples.Clone();
        for (var tap = 1; tap <= 3; tap++)
        {
            // Each repeat has 0.55 of the gain before it: a mix of 0.3 gives 0.3, 0.165 and about
            // 0.091.
            var gain = mix * Maths.Pow(0.55f, tap - 1);
            var offset = delay * tap;
            for (var i = 0; i < dry.Length; i++)
            {
                var at = i + offset;
                if (at >= samples.Length)
                {
                    // Later samples would land even further past the end, so the whole repeat can
                    // stop here. When wrapping, a delay of 400 in 1000 samples puts the third
                    // repeat of sample 0 at 1200 % 1000 = 200.
                    if (!wrap) break;
                    at %= samples.Length;
                }
                samples[at] += dry[i] * gain;
            }
        }
    }

    /// <summary>
    /// Scales the samples so that the largest magnitude equals the peak, raising quiet sounds as
    /// well as lowering loud ones: a maximum of 1.6 with a peak of 0.8 halves everything.
    /// </summary>
    private static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Maths.Abs(s));
        // An empty or nearly silent array is left as it is, which avoids dividing by zero or
        // blowing up faint residue.
        if (max <= 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
