/*
 * Checks the level sounds from their written notes to the finished clips. Note lines are parsed
 * for pitch, start and length, and malformed ones must say what is wrong. The parts of a score
 * must agree in length, and that length in beats, times the seconds per beat, must match the
 * rendered music. The clips are also measured so that none is nearly silent or close to full
 * scale.
 */
using Skyrill.Content.Sounds;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Sounds;

public class LevelSoundsTests
{
    /// <summary>
    /// Middle C, C4, is 60 and each semitone adds one. A rest yields no note but moves the next one
    /// on, so A4 starts at beat 0.5; bar lines take no time.
    /// </summary>
    [Theory]
    [InlineData("C4:1", 60, 0f, 1f)]
    [InlineData("r:.5 A4:2", 69, 0.5f, 2f)]
    [InlineData("| F#5:.25 |", 78, 0f, 0.25f)]
    [InlineData("Bb2:1", 46, 0f, 1f)]
    public void A_note_line_reads_pitches_starts_and_lengths(string line, int pitch, float beat, float beats)
    {
        var notes = NoteLine.Parse(line);
        Assert.Single(notes);
        Assert.Equal(pitch, notes[0].Pitches[0]);
        Assert.Equal(beat, notes[0].Beat);
        Assert.Equal(beats, notes[0].Beats);
    }

    /// <summary>
    /// In a chord joined by plus signs the message names the bad pitch alone, here Q, not the whole
    /// note.
    /// </summary>
    [Theory]
    [InlineData("C4", "needs a length")]
    [InlineData("C4:0", "needs a length")]
    [InlineData("H4:1", "unknown pitch \"H4\"")]
    [InlineData("C4+Q:1", "unknown pitch \"Q\"")]
    public void A_malformed_note_names_itself(string line, string words)
    {
        var ex = Assert.Throws<FormatException>(() => NoteLine.Parse(line));
        Assert.Contains(words, ex.Message);
    }

    [Fact]
    public void Every_part_of_a_score_is_as_long_as_the_loop()
    {
        foreach (var score in new[] { Scores.Menu, Scores.Gameplay })
        {
            var lengths = score.Parts.Select(p => NoteLine.Length(p.Notes)).Distinct().ToArray();
            // One distinct length means that the parts agree; a shorter part would fall out of
            // step when the loop repeats.
            Assert.Single(lengths);
        }
    }

    [Fact]
    public void Every_level_sound_is_audible_and_below_full_scale_and_the_music_loops_on_the_beat()
    {
        foreach (var (name, get) in LevelSounds.All)
        {
            var clip = get();
            var peak = clip.Samples.Max(Maths.Abs);
            var rms = Maths.Sqrt(clip.Samples.Average(s => s * s));
            // Levelled by loudness, not by peak: a pure beep may peak low and still be as loud as the rest.
            Assert.True(peak is > 0.1f and <= 0.9f, $"{name} peak {peak}");
            var lufs = Loudness.Integrated(clip.Samples, clip.SampleRate, clip.Channels);
            Assert.True(lufs > -30, $"{name} is only {lufs:0.0} LUFS");
            Assert.True(rms > 0.02f, $"{name} rms {rms}");
        }
        var menuBeats = NoteLine.Length(Scores.Menu.Parts[0].Notes);
        Assert.Equal(menuBeats * Scores.Menu.SecondsPerBeat, LevelSounds.MenuMusic.Length, 2);
        var flightBeats = NoteLine.Length(Scores.Gameplay.Parts[0].Notes);
        Assert.Equal(flightBeats * Scores.Gameplay.SecondsPerBeat, LevelSounds.GameplayMusic.Length, 2);
    }
}
