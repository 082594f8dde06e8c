namespace Skyrill.Content.Sounds;

/// <summary>The instrument a part of a score is played on.</summary>
public enum Voice
{
    /// <summary>Soft detuned saw chords with a slow swell.</summary>
    Pad,

    /// <summary>Bell-like sine with a bright overtone and a long fade.</summary>
    Bell,

    /// <summary>Short plucked triangle for arpeggios.</summary>
    Pluck,

    /// <summary>Round sine-and-square bass.</summary>
    Bass,

    /// <summary>A square-ish lead with a little vibrato.</summary>
    Lead,

    /// <summary>A pitched-down sine thump.</summary>
    Kick,

    /// <summary>A burst of noise with a tone under it.</summary>
    Snare,

    /// <summary>A very short bright noise tick.</summary>
    Hat,
}

/// <summary>One part of a score: a voice, its loudness and its line of notes.</summary>
public sealed record ScorePart(Voice Voice, float Volume, string Notes);

/// <summary>A loop of music: its tempo and parts; every part is as long as the loop.</summary>
public sealed record Score(string Name, float BeatsPerMinute, IReadOnlyList<ScorePart> Parts)
{
    public float SecondsPerBeat => 60f / BeatsPerMinute;
}

/// <summary>The game's two pieces of music.</summary>
public static class Scores
{
    /// <summary>Calm music for the start menu: F major, 84 beats a minute, eight bars.</summary>
    public static Score Menu { get; } = new("Menu", 84f, [
        new ScorePart(Voice.Pad, 0.20f, """
            F3+A3+C4+E4:4 | A3+C4+E4+G4:4 | Bb3+D4+F4+A4:4 | C4+F4+G4:2 C4+E4+G4:2 |
            D3+F3+A3+C4:4 | A3+C4+E4+G4:4 | G3+Bb3+D4+F4:4 | C4+E4+G4+Bb4:4
            """),
        new ScorePart(Voice.Bass, 0.30f, """
            F2:2 C3:2 | A2:2 E2:2 | Bb2:2 F2:2 | C3:2 G2:2 |
            D2:2 A2:2 | A2:2 E2:2 | G2:2 D2:2 | C3:2 C2:2
            """),
        new ScorePart(Voice.Pluck, 0.12f, """
            F4:.5 A4:.5 C5:.5 E5:.5 C5:.5 A4:.5 F4:.5 C4:.5 | A4:.5 C5:.5 E5:.5 G5:.5 E5:.5 C5:.5 A4:.5 E4:.5 |
            Bb4:.5 D5:.5 F5:.5 A5:.5 F5:.5 D5:.5 Bb4:.5 F4:.5 | C5:.5 F5:.5 G5:.5 C6:.5 G5:.5 E5:.5 C5:.5 G4:.5 |
            D4:.5 F4:.5 A4:.5 C5:.5 A4:.5 F4:.5 D4:.5 A3:.5 | A4:.5 C5:.5 E5:.5 G5:.5 E5:.5 C5:.5 A4:.5 E4:.5 |
            G4:.5 Bb4:.5 D5:.5 F5:.5 D5:.5 Bb4:.5 G4:.5 D4:.5 | C5:.5 E5:.5 G5:.5 Bb5:.5 G5:.5 E5:.5 C5:.5 G4:.5
            """),
        new ScorePart(Voice.Bell, 0.22f, """
            A5:2 G5:1 F5:1 | E5:3 C5:1 | D5:2 F5:1 A5:1 | G5:4 |
            F5:2 E5:1 D5:1 | C5:2 E5:2 | D5:1 F5:1 Bb5:1 A5:1 | G5:3 r:1
            """),
    ]);

    /// <summary>Bright, driving music for the flight: D major, 128 beats a minute, sixteen bars.</summary>
    public static Score Gameplay { get; } = new("Gameplay", 128f, [
        new ScorePart(Voice.Pad, 0.13f, """
            D4+F#4+A4:4 | C#4+E4+A4:4 | B3+D4+F#4:4 | B3+D4+G4:4 |
            D4+F#4+A4:4 | C#4+E4+A4:4 | B3+D4+G4:4 | C#4+E4+A4:4 |
            B3+D4+F#4:4 | B3+D4+G4:4 | D4+F#4+A4:4 | C#4+E4+A4:4 |
            B3+D4+G4:4 | C#4+E4+A4:4 | D4+F#4+A4:4 | D4+F#4+A4:4
            """),
        new ScorePart(Voice.Bass, 0.34f, """
            D2:.5 D2:.5 D3:.5 D2:.5 D2:.5 D3:.5 D2:.5 A2:.5 | A2:.5 A2:.5 A3:.5 A2:.5 A2:.5 A3:.5 A2:.5 E2:.5 |
            B2:.5 B2:.5 B3:.5 B2:.5 B2:.5 B3:.5 B2:.5 F#2:.5 | G2:.5 G2:.5 G3:.5 G2:.5 G2:.5 G3:.5 A2:.5 B2:.5 |
            D2:.5 D2:.5 D3:.5 D2:.5 D2:.5 D3:.5 D2:.5 A2:.5 | A2:.5 A2:.5 A3:.5 A2:.5 A2:.5 A3:.5 A2:.5 E2:.5 |
            G2:.5 G2:.5 G3:.5 G2:.5 G2:.5 G3:.5 G2:.5 D2:.5 | A2:.5 A2:.5 A3:.5 A2:.5 A2:.5 G2:.5 F#2:.5 E2:.5 |
            B2:.5 B2:.5 B3:.5 B2:.5 B2:.5 B3:.5 B2:.5 F#2:.5 | G2:.5 G2:.5 G3:.5 G2:.5 G2:.5 G3:.5 G2:.5 D2:.5 |
            D2:.5 D2:.5 D3:.5 D2:.5 D2:.5 D3:.5 D2:.5 A2:.5 | A2:.5 A2:.5 A3:.5 A2:.5 A2:.5 A3:.5 A2:.5 E2:.5 |
            G2:.5 G2:.5 G3:.5 G2:.5 G2:.5 G3:.5 G2:.5 D2:.5 | A2:.5 A2:.5 A3:.5 A2:.5 A2:.5 B2:.5 C#3:.5 A2:.5 |
            D2:.5 D2:.5 D3:.5 D2:.5 D2:.5 D3:.5 D2:.5 A2:.5 | D2:.5 D2:.5 D3:.5 D2:.5 A2:.5 A2:.5 C#3:.5 D3:.5
            """),
        new ScorePart(Voice.Lead, 0.16f, """
            F#5:.5 A5:.5 D6:1 A5:.5 F#5:.5 E5:1 | E5:.5 C#5:.5 E5:.5 A5:.5 G5:1 F#5:1 |
            F#5:1 D5:.5 F#5:.5 B5:1 A5:1 | G5:1.5 F#5:.5 E5:1 D5:1 |
            F#5:.5 A5:.5 D6:1 E6:.5 D6:.5 A5:1 | C#6:1 A5:1 E5:1 C#5:1 |
            D5:.5 E5:.5 G5:1 B5:1 A5:.5 G5:.5 | A5:3 r:1 |
            B4:1 D5:1 F#5:1 D5:1 | G5:1 F#5:.5 E5:.5 D5:1 B4:1 |
            A4:1 D5:1 F#5:1 A5:1 | G5:1 F#5:1 E5:2 |
            D5:.5 E5:.5 F#5:.5 G5:.5 B5:1 G5:1 | A5:.5 B5:.5 C#6:.5 B5:.5 A5:1 E5:1 |
            F#5:1 A5:1 D6:2 | D6:1 A5:1 F#5:1 E5:1
            """),
        new ScorePart(Voice.Kick, 0.42f, Repeat("C2:1 r:1 C2:1 r:.5 C2:.5 |", 16)),
        new ScorePart(Voice.Snare, 0.20f, Repeat("r:1 C4:1 r:1 C4:1 |", 15) + " r:1 C4:1 C4:.5 C4:.5 C4:.5 C4:.5"),
        new ScorePart(Voice.Hat, 0.07f, Repeat("C6:.5 C6:.5 C6:.5 C6:.5 C6:.5 C6:.5 C6:.5 C6:.5 |", 16)),
    ]);

    private static string Repeat(string bar, int times) => string.Join(" ", Enumerable.Repeat(bar, times));
}
