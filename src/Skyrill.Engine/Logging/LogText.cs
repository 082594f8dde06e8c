using System.Globalization;
using System.Text;

namespace Skyrill.Engine;

/// <summary>
/// Keeps a log line a line, whatever text from outside it carries (a file name, a message's
/// sender): its length is bounded, and on the console and in the file every control character is
/// escaped, except that a line break of the game's own multi-line texts (a stack) continues
/// indented, so no text can start a line of its own that looks like one the game wrote, nor send
/// a terminal its escapes.
/// </summary>
public static class LogText
{
    /// <summary>The most characters a log line keeps; a longer one is cut, saying how much was left out.</summary>
    public const int MaxLength = 16 * 1024;

    /// <summary>The text cut to <see cref="MaxLength"/> characters (not inside a pair), saying how many more there were.</summary>
    public static string Bound(string text)
    {
        if (text.Length <= MaxLength) return text;
        var cut = MaxLength;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut] + $"… ({(text.Length - cut).ToString(CultureInfo.InvariantCulture)} more characters)";
    }

    /// <summary>The text as the console and the file show it: control characters escaped, line breaks continued indented.</summary>
    public static string Escaped(string text)
    {
        var plain = true;
        foreach (var c in text)
        {
            if (NeedsEscape(c))
            {
                plain = false;
                break;
            }
        }
        if (plain) return text;
        var sb = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n':
                    sb.Append("\n    ");
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                default:
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }

    // C0 and C1 controls and DEL; the line and paragraph separators, which some terminals and editors break lines at.
    private static bool NeedsEscape(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f') || c is '\u2028' or '\u2029';
}
