/*
 * Measures the sounds at the volumes listed for them in play, then the mixer that adds them up.
 * One list of clips feeds both the loudness test, which compares music with effects, and the mixer
 * test, which plays many of them together. A further test checks that the levels have different
 * flight music. The loudness test prints its measurements and can also write the clips as WAV
 * files for listening.
 */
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
    /// <summary>
    /// Decibels turned into amplitude: 10 to the power of -1/20 is about 0.8913.
    /// </summary>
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
        // Names a folder to write the clips to; unset, nothing is written. The folder must already
        // exist, because creating a file does not create its directory.
        var dump = Environment.GetEnvironmentVariable("SKYRILL_SOUND_DUMP");
        var music = new List<double>();
        var effects = new List<double>();
        foreach (var (name, clip, volume, isMusic) in Played())
        {
            var samples = clip.Samples;
            // The peak is taken from the clip itself, before its playing volume, so turning a
            // sound down does not excuse a clip that is too hot.
            var peak = samples.Max(MathF.Abs);
            Assert.True(peak <= MinusOneDb, $"{name} peaks at {Db(peak):0.0} dBFS");
            // Volume scales amplitude, so in decibels it becomes an offset: 0.5 lowers the
            // loudness by about 6, and 1 leaves it as it is.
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
        // The first fourteen are the eight flight pieces, the two menu pieces and the effects from
        // Pickup to LeftLevel, so a change to the order of the list changes this mix.
        foreach (var (_, clip, _, _) in Played().Take(14)) mixer.Start(clip, 1f, 1f, true);
        var block = new float[4096];
        var loudest = 0f;
        for (var i = 0; i < 40; i++)
        {
            mixer.Render(block);
            loudest = Math.Max(loudest, block.Max(MathF.Abs));
        }
        // The lower bound proves that the mix was really loud; a silent mixer would otherwise
        // pass.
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
        // A level number outside the list falls back to the shared gameplay music, the very same
        // clip.
        Assert.Same(LevelSounds.GameplayMusic, LevelSounds.FlightMusicFor(-1));
        foreach (var mood in MoodScores.Levels)
        {
            Assert.Single(MoodScores.Write(mood).Parts.Select(p => NoteLine.Length(p.Notes)).Distinct());
        }
    }

    /// <summary>
    /// The floor keeps silence finite: an amplitude of zero gives -180 dB instead of minus
    /// infinity.
    /// </summary>
    private static double Db(float amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9f));

    private static class Wav
    {
        /// <summary>
        /// Writes 16-bit PCM with a 44-byte header. The samples of all channels are counted
        /// together, so the data takes two bytes for each array element. The 36 is the part of the
        /// header that follows the size field.
        /// </summary>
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
            // Full scale maps to 32767, and the clamp stops louder samples from wrapping round to
            // the opposite sign.
            foreach (var s in samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
        }
    }
}
