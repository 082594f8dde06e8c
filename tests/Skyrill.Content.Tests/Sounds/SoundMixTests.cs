using System.Globalization;
using Skyrill.Content.Sounds;
using Skyrill.Engine;
using Xunit.Abstractions;

namespace Skyrill.Content.Tests.Sounds;

/// <summary>
/// The mix as a whole: no sound peaks above -1 dBFS, the mixer's limit holds the sum of many, and
/// music and effects sit at an even loudness as the game plays them (integrated loudness after
/// ITU-R BS.1770's K-weighting and gating).
/// </summary>
public class SoundMixTests(ITestOutputHelper output)
{
    private const float MinusOneDb = 0.8913f;

    /// <summary>Every sound of a level and of the interface with the volume the game plays it at.</summary>
    private static IEnumerable<(string Name, AudioClip Clip, float Volume, bool Music)> Played()
    {
        for (var level = 0; level < 8; level++) yield return ($"flight music {level + 1}", LevelSounds.FlightMusicFor(level), 0.5f, true);
        yield return ("start-menu music", LevelSounds.MenuMusic, 0.55f, true);
        yield return ("main-menu music", SoundBank.MenuMusic, 0.7f, true);
        foreach (var name in new[] { "Pickup", "Knock", "Crash", "LeftLevel", "LowFuel", "FuelEmpty", "Revive" })
        {
            yield return (name, LevelSounds.All[name](), 1f, false);
        }
        yield return ("Engine (full throttle)", LevelSounds.EngineLoop, 0.42f, false);
        yield return ("Wind (top speed)", LevelSounds.WindLoop, 0.4f, false);
        yield return ("Click", SoundBank.Click, 0.8f, false);
        yield return ("Hover", SoundBank.Hover, 0.5f, false);
        yield return ("Refused", SoundBank.Refused, 1f, false);
    }

    [Fact]
    public void No_sound_peaks_above_minus_one_dBFS_and_music_and_effects_play_at_an_even_loudness()
    {
        var dump = Environment.GetEnvironmentVariable("SKYRILL_SOUND_DUMP");
        var music = new List<double>();
        var effects = new List<double>();
        foreach (var (name, clip, volume, isMusic) in Played())
        {
            var samples = clip.Samples;
            var peak = samples.Max(MathF.Abs);
            Assert.True(peak <= MinusOneDb, $"{name} peaks at {Db(peak):0.0} dBFS");
            var lufs = Loudness.Integrated(samples, clip.SampleRate, clip.Channels) + 20 * Math.Log10(volume);
            (isMusic ? music : effects).Add(lufs);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-24} peak {Db(peak),6:0.0} dBFS  loudness as played {lufs,6:0.0} LUFS"));
            if (dump != null) Wav.Write(Path.Combine(dump, name.Replace(' ', '-') + ".wav"), samples, clip.SampleRate, clip.Channels);
        }
        // Every piece of music within 3 LU of the others; the effects on average within 4 LU of the music.
        Assert.True(music.Max() - music.Min() <= 3.0, $"music spans {music.Min():0.0} to {music.Max():0.0} LUFS");
        Assert.InRange(effects.Average() - music.Average(), -4.0, 4.0);
    }

    [Fact]
    public void Many_loud_voices_at_once_never_pass_the_mixers_ceiling()
    {
        var mixer = new VoiceMixer(44100);
        foreach (var (_, clip, _, _) in Played().Take(14)) mixer.Start(clip, 1f, 1f, true);
        var block = new float[4096];
        var loudest = 0f;
        for (var i = 0; i < 40; i++)
        {
            mixer.Render(block);
            loudest = Math.Max(loudest, block.Max(MathF.Abs));
        }
        Assert.InRange(loudest, 0.8f, VoiceMixer.Ceiling);
        Assert.True(VoiceMixer.Ceiling <= MinusOneDb);
        // Quiet mixes pass untouched.
        Assert.Equal(0.5f, VoiceMixer.Limit(0.5f));
        Assert.Equal(-0.7f, VoiceMixer.Limit(-0.7f));
    }

    [Fact]
    public void Each_level_has_its_own_flight_music()
    {
        var clips = Enumerable.Range(0, 8).Select(LevelSounds.FlightMusicFor).ToList();
        Assert.Equal(8, clips.Select(c => c.Name).Distinct().Count());
        Assert.Same(LevelSounds.GameplayMusic, LevelSounds.FlightMusicFor(-1));
        foreach (var mood in MoodScores.Levels)
        {
            Assert.Single(MoodScores.Write(mood).Parts.Select(p => NoteLine.Length(p.Notes)).Distinct());
        }
    }

    private static double Db(float amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9f));

    /// <summary>Integrated loudness (LUFS) by BS.1770: K-weighting, 400 ms blocks with 75 % overlap, absolute and relative gates.</summary>
    private static class Loudness
    {
        public static double Integrated(float[] interleaved, int rate, int channels)
        {
            var frames = interleaved.Length / channels;
            var power = new double[frames];
            for (var c = 0; c < channels; c++)
            {
                var shelf = Biquad.Shelf(rate);
                var high = Biquad.HighPass(rate);
                for (var i = 0; i < frames; i++)
                {
                    var y = high.Step(shelf.Step(interleaved[i * channels + c]));
                    power[i] += y * y;
                }
            }
            var block = (int)(0.4 * rate);
            var hop = block / 4;
            var blocks = new List<double>();
            for (var start = 0; start + block <= frames; start += hop)
            {
                var sum = 0.0;
                for (var i = start; i < start + block; i++) sum += power[i];
                blocks.Add(sum / block);
            }
            if (blocks.Count == 0) blocks.Add(power.Average());
            static double Lufs(double z) => -0.691 + 10 * Math.Log10(Math.Max(z, 1e-12));
            var loud = blocks.Where(z => Lufs(z) > -70).ToList();
            if (loud.Count == 0) return -70;
            var relative = Lufs(loud.Average()) - 10;
            var gated = loud.Where(z => Lufs(z) > relative).ToList();
            return Lufs(gated.Average());
        }

        private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            private double _x1, _x2, _y1, _y2;

            public static Biquad Shelf(int rate)
            {
                const double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
                var k = Math.Tan(Math.PI * f0 / rate);
                var vh = Math.Pow(10, gain / 20);
                var vb = Math.Pow(vh, 0.4996667741545416);
                var a0 = 1 + k / q + k * k;
                return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                    2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
            }

            public static Biquad HighPass(int rate)
            {
                const double f0 = 38.13547087602444, q = 0.5003270373238773;
                var k = Math.Tan(Math.PI * f0 / rate);
                var a0 = 1 + k / q + k * k;
                return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
            }

            public double Step(double x)
            {
                var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
                (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
                return y;
            }
        }
    }

    private static class Wav
    {
        public static void Write(string path, float[] samples, int rate, int channels)
        {
            using var w = new BinaryWriter(File.Create(path));
            w.Write("RIFF"u8);
            w.Write(36 + samples.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples.Length * 2);
            foreach (var s in samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
        }
    }
}
