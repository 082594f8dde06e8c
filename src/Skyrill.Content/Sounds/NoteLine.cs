namespace Skyrill.Content.Sounds;

/// <summary>One note or chord of a line of music: when it starts and how long it lasts (in beats), and its pitches.</summary>
public readonly record struct ScoreNote(float Beat, float Beats, int[] Pitches);

/// <summary>
/// A line of music written as text: "C4:1 E4:.5 r:.5 F3+A3+C4:2" — a pitch (letter, optional # or b,
/// octave) or several joined by "+", or "r" for a rest, then a colon and the length in beats.
/// A "|" bar line may stand anywhere and is ignored.
/// </summary>
public static class NoteLine
{
    /// <summary>Parses a line; a malformed token names itself and its position.</summary>
    public static List<ScoreNote> Parse(string text)
    {
        var notes = new List<ScoreNote>();
        var beat = 0f;
        var tokens = text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i];
            if (token == "|") continue;
            var colon = token.IndexOf(':');
            if (colon <= 0 || !float.TryParse(token[(colon + 1)..], System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var beats) || beats <= 0)
            {
                throw new FormatException($"Note \"{token}\" (token {i + 1}) needs a length in beats after a colon, as in \"C4:1\".");
            }
            var head = token[..colon];
            if (head != "r")
            {
                var parts = head.Split('+');
                var pitches = new int[parts.Length];
                for (var p = 0; p < parts.Length; p++) pitches[p] = Pitch(parts[p], token, i);
                notes.Add(new ScoreNote(beat, beats, pitches));
            }
            beat += beats;
        }
        return notes;
    }

    /// <summary>The total length of a line in beats, rests included.</summary>
    public static float Length(string text)
    {
        var total = 0f;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            if (colon > 0) total += float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        }
        return total;
    }

    /// <summary>The MIDI number of a pitch name: "A4" is 69, "C4" 60.</summary>
    public static int Pitch(string name, string token = "", int index = 0)
    {
        int step = name.Length > 0 ? name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        } : -1;
        var at = 1;
        if (step >= 0 && at < name.Length && (name[at] == '#' || name[at] == 'b'))
        {
            step += name[at] == '#' ? 1 : -1;
            at++;
        }
        if (step < -1 || !int.TryParse(name.AsSpan(at), out var octave) || octave < 0 || octave > 8 || name.Length == 0
            || "CDEFGAB".IndexOf(name[0]) < 0)
        {
            throw new FormatException($"Note \"{token}\" (token {index + 1}) has an unknown pitch \"{name}\".");
        }
        return 12 * (octave + 1) + step;
    }
}
