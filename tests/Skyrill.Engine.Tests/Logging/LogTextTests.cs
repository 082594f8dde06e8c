/*
 * Exercises the log's text rules both directly and through a real file. Escaped and Bound are
 * called on their own for exact results, while the other checks write through a Log opened in a
 * temporary folder that each test instance creates and deletes. The log is disposed before a file
 * is read, so its lines are on disk by then. KeepLines gives a second view of the output, in
 * memory.
 */
namespace Skyrill.Engine.Tests.Logging;

/// <summary>A log line stays one line of bounded length whatever outside text it carries.</summary>
public sealed class LogTextTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-logtext-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// A CR LF pair counts as one break, while a lone CR is shown as an escape. Tab has a short
    /// escape too; the other control characters here, and U+2028, become a u with four lowercase
    /// hex digits.
    /// </summary>
    [Theory]
    [InlineData("plain é 漢 😀", "plain é 漢 😀")]
    [InlineData("forged\n2027-01-03T00:00:00.000Z [error] fake", "forged\n    2027-01-03T00:00:00.000Z [error] fake")]
    [InlineData("crlf\r\nnext", "crlf\n    next")]
    [InlineData("bare\rreturn", "bare\\rreturn")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m")]
    [InlineData("tab\tbell\u0007nul\0del\u007fc1\u009b", "tab\\tbell\\u0007nul\\u0000del\\u007fc1\\u009b")]
    [InlineData("separator\u2028x", "separator\\u2028x")]
    public void Control_characters_are_escaped_and_a_line_break_continues_indented(string text, string shown)
        => Assert.Equal(shown, LogText.Escaped(text));

    [Fact]
    public void A_huge_text_is_cut_saying_how_much_is_left_out_and_the_file_stays_small()
    {
        var name = new string('n', 50 * 1024 * 1024);
        using (var log = new Log { ToConsole = false, KeepLines = true })
        {
            log.OpenFile(_dir);
            log.Warning($"Push message \"{name}\" skipped.");
            var kept = Assert.Single(log.Lines).Text;
            // The fixed text around the name is 24 characters, 14 before and 10 after. Whatever
            // exceeds MaxLength is the number in the suffix.
            Assert.Equal(LogText.MaxLength + $"… ({name.Length + 24 - LogText.MaxLength} more characters)".Length, kept.Length);
            Assert.EndsWith($"({name.Length + 24 - LogText.MaxLength} more characters)", kept);
        }
        Assert.InRange(new FileInfo(Path.Combine(_dir, LogFile.FileName)).Length, 1, 2 * LogText.MaxLength);
        // Not inside a pair: the cut never leaves half a character.
        var pairs = string.Concat(Enumerable.Repeat("😀", LogText.MaxLength));
        Assert.False(char.IsHighSurrogate(LogText.Bound(pairs)[..LogText.MaxLength][^1]));
    }

    [Fact]
    public void Every_line_in_the_file_starts_with_the_games_own_stamp()
    {
        using (var log = new Log { ToConsole = false })
        {
            log.OpenFile(_dir);
            log.Info("from \"a\nb\r\nc\u001b]0;title\u0007\"");
            log.Error("stack:\n   at A()\n   at B()");
        }
        var lines = File.ReadAllLines(Path.Combine(_dir, LogFile.FileName));
        // Three lines from each call, as each text has two breaks. ReadAllLines also splits at a
        // lone CR, so a raw one would raise the count.
        Assert.Equal(6, lines.Length);
        Assert.All(lines, l => Assert.True(l.StartsWith("20", StringComparison.Ordinal) || l.StartsWith("    ", StringComparison.Ordinal),
            l));
        Assert.DoesNotContain(lines, l => l.Contains('\u001b') || l.Contains('\r'));
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_refused_and_nothing_is_written_where_it_points()
    {
        var outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "keep");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, LogFile.FileName), outside);
        using (var log = new Log { ToConsole = false, KeepLines = true })
        {
            log.OpenFile(data);
            log.Info("a line");
            // The refusal is a warning and not an exception, read from memory because the file was
            // not opened.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is a link"));
        }
        Assert.Equal("keep", File.ReadAllText(outside));
    }
}
