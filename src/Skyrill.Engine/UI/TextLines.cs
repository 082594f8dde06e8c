namespace Skyrill.Engine;

/// <summary>
/// Breaks a text into the lines a box of a given width shows: at line breaks, and at spaces
/// where a paragraph is wider than the box. A paragraph that needs several lines gets lines of
/// even length, so no word is left alone on the last line while the first runs to the edge.
/// </summary>
public static class TextLines
{
    // Halvings of the width when evening out a paragraph's lines: well under a pixel for any box.
    private const int Steps = 14;

    /// <summary>Adds the lines of <paramref name="text"/> to <paramref name="into"/>; <paramref name="measure"/> gives a line's
    /// width.</summary>
    public static void Break(string text, float width, Func<string, float> measure, List<string> into)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(width) || measure(paragraph) <= width)
            {
                into.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var lines = Lay(words, width, measure, null);
            // The narrowest box that still takes the paragraph in as few lines: its lines are the most even.
            var low = 0f;
            var high = width;
            for (var i = 0; i < Steps && lines > 1; i++)
            {
                var mid = (low + high) / 2f;
                if (Lay(words, mid, measure, null) <= lines) high = mid;
                else low = mid;
            }
            Lay(words, high, measure, into);
        }
    }

    /// <summary>Lays the words greedily into lines of at most <paramref name="width"/>, adding them to <paramref name="into"/> when given;
    /// returns how many.</summary>
    private static int Lay(string[] words, float width, Func<string, float> measure, List<string>? into)
    {
        var count = 1;
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(candidate) > width)
            {
                into?.Add(line);
                count++;
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        into?.Add(line);
        return count;
    }
}
