using System.Globalization;
using System.Text;

namespace Skyrill.Content.Sounds;

/// <summary>
/// The flight music of the levels, one mood each: a key, a mode, a tempo, a chord progression
/// and a way of playing it (how busy the bass, the arpeggio and the drums are, which voice leads).
/// Each mood is written out as an eight-bar score for the same instruments as the rest of the
/// game's music, so the eight places sound like one game and yet each like itself.
/// </summary>
public static class MoodScores
{
    /// <summary>How a mood plays its progression.</summary>
    /// <param name="Root">The key's root as a note number (60 is middle C).</param>
    /// <param name="Mode">Semitones of the scale's seven steps above the root.</param>
    /// <param name="Degrees">The progression: the scale step (0 to 6) each bar's chord is built on.</param>
    /// <param name="Drive">0 still (pads and bells), 1 gentle, 2 driving, 3 full.</param>
    /// <param name="Lead">The voice of the tune.</param>
    /// <param name="Contour">The tune's steps through each bar's chord, one per beat (index into chord tones, −1 a rest).</param>
    public sealed record Mood(string Name, float BeatsPerMinute, int Root, int[] Mode, int[] Degrees, int Drive, Voice Lead,
        int[] Contour);

    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    private static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };
    private static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };

    /// <summary>The moods of levels 2 to 8 (level 1 keeps the game's first flight music).</summary>
    public static readonly IReadOnlyList<Mood> Levels = new Mood[]
    {
        // A mountain pass: steady A minor, climbing.
        new("MountainPass", 116f, 57, Minor, new[] { 0, 5, 2, 6, 0, 5, 3, 4 }, 2, Voice.Lead, new[] { 0, 1, 2, 3 }),
        // Low between the walls: tight, quick E dorian.
        new("Walls", 138f, 52, Dorian, new[] { 0, 3, 0, 6, 0, 3, 4, 6 }, 3, Voice.Lead, new[] { 2, 1, 2, 0 }),
        // Open water: airy F lydian, slow and wide, no snare.
        new("OpenWater", 100f, 53, Lydian, new[] { 0, 1, 0, 1, 4, 3, 0, 1 }, 1, Voice.Bell, new[] { 2, -1, 3, 1 }),
        // Canyons at sunset: warm G mixolydian, half-time swing.
        new("Sunset", 94f, 55, Mixolydian, new[] { 0, 6, 3, 0, 0, 6, 3, 4 }, 1, Voice.Lead, new[] { 0, 2, -1, 1 }),
        // Thin air, thin fog: sparse C# minor, bells over a pad.
        new("ThinAir", 84f, 61, Minor, new[] { 0, 5, 3, 4, 0, 5, 6, 4 }, 0, Voice.Bell, new[] { 3, -1, 2, -1 }),
        // Follow the lights: bright Bb major, quick and syncopated.
        new("Lights", 142f, 58, Major, new[] { 0, 4, 5, 3, 0, 4, 3, 4 }, 3, Voice.Pluck, new[] { 0, 2, 3, 2 }),
        // Across everything: a big D minor finale.
        new("Finale", 124f, 50, Minor, new[] { 0, 5, 6, 4, 0, 5, 3, 4 }, 3, Voice.Lead, new[] { 3, 2, 1, 2 }),
    };

    /// <summary>The score of a mood: pad chords, bass, arpeggio, tune and drums as its drive asks.</summary>
    public static Score Write(Mood m)
    {
        var parts = new List<ScorePart>
        {
            new(Voice.Pad, m.Drive == 0 ? 0.22f : 0.13f, Bars(m, (chord, _) => string.Join("+", chord.Take(3).Select(Name)) + ":4")),
            new(Voice.Bass, 0.32f, Bars(m, (chord, _) => Bass(chord[0] - 12, m.Drive))),
        };
        if (m.Drive >= 1) parts.Add(new(Voice.Pluck, 0.1f, Bars(m, (chord, _) => Arpeggio(chord, m.Drive))));
        parts.Add(new(m.Lead, m.Lead == Voice.Bell ? 0.22f : 0.15f, Bars(m, (chord, bar) => Tune(chord, m.Contour, bar))));
        if (m.Drive >= 1) parts.Add(new(Voice.Kick, 0.4f, Repeat(m.Drive >= 2 ? "C2:1 r:1 C2:1 r:.5 C2:.5 |" : "C2:2 r:2 |")));
        if (m.Drive >= 2) parts.Add(new(Voice.Snare, 0.2f, Repeat("r:1 C4:1 r:1 C4:1 |")));
        parts.Add(new(Voice.Hat, m.Drive == 0 ? 0.05f : 0.07f, Repeat(m.Drive >= 3
            ? "C6:.5 C6:.5 C6:.5 C6:.5 C6:.5 C6:.5 C6:.5 C6:.5 |"
            : "r:.5 C6:.5 r:.5 C6:.5 r:.5 C6:.5 r:.5 C6:.5 |")));
        return new Score(m.Name, m.BeatsPerMinute, parts);
    }

    /// <summary>The four chord tones (root, third, fifth, seventh) on a scale step, as note numbers.</summary>
    public static int[] Chord(Mood m, int degree)
    {
        int Step(int i) => m.Root + m.Mode[(degree + i) % 7] + 12 * ((degree + i) / 7);
        return new[] { Step(0), Step(2), Step(4), Step(6) };
    }

    private static string Bars(Mood m, Func<int[], int, string> bar)
    {
        var text = new StringBuilder();
        for (var i = 0; i < m.Degrees.Length; i++) text.Append(bar(Chord(m, m.Degrees[i]), i)).Append(" | ");
        return text.ToString();
    }

    private static string Bass(int root, int drive) => drive switch
    {
        0 => $"{Name(root)}:4",
        1 => $"{Name(root)}:2 {Name(root + 7)}:2",
        _ => string.Join(" ", new[] { 0, 0, 12, 0, 0, 12, 0, 7 }.Select(step => Name(root + step) + ":.5")),
    };

    private static string Arpeggio(int[] chord, int drive)
    {
        var up = chord.Select(n => n + 12).ToArray();
        var order = new[] { 0, 1, 2, 3, 2, 1, 0, 2 };
        return drive >= 2
            ? string.Join(" ", order.Select(i => Name(up[i]) + ":.5"))
            : string.Join(" ", order.Take(4).Select(i => Name(up[i]) + ":1"));
    }

    private static string Tune(int[] chord, int[] contour, int bar)
    {
        // The last bar of each half holds its note; the others follow the contour, a step higher in the second half.
        if (bar % 4 == 3) return $"{Name(chord[0] + 24)}:3 r:1";
        var lift = bar >= 4 ? 1 : 0;
        return string.Join(" ", contour.Select(c => c < 0 ? "r:1" : Name(chord[Math.Min(3, c + lift)] + 24) + ":1"));
    }

    private static string Repeat(string bar) => string.Join(" ", Enumerable.Repeat(bar, 8));

    private static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>A note number as the score's text names it ("F#4").</summary>
    public static string Name(int note) => Names[((note % 12) + 12) % 12] + (note / 12 - 1).ToString(CultureInfo.InvariantCulture);
}
