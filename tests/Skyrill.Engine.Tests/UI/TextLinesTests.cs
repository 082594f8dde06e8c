namespace Skyrill.Engine.Tests.UI;

public class TextLinesTests
{
    // Every character is 10 units wide: a box of 300 takes 30 characters a line.
    private static float Measure(string line) => line.Length * 10f;

    [Theory]
    // Greedy breaking would leave "Valley." alone under a full line.
    [InlineData("Continue with level 3: River Valley.", 300f, "Continue with level|3: River Valley.")]
    [InlineData("Fits on one line", 300f, "Fits on one line")]
    [InlineData("one two three four five six seven eight nine ten", 200f, "one two three four|five six seven|eight nine ten")]
    // Line breaks are kept, and each paragraph is evened out on its own.
    [InlineData("Paused\nPress Escape to fly on again now", 200f, "Paused|Press Escape to|fly on again now")]
    // A word wider than the box stands on its own line rather than being cut.
    [InlineData("a unbreakablewordthatistoolong b", 100f, "a|unbreakablewordthatistoolong|b")]
    [InlineData("", 100f, "")]
    public void Paragraphs_break_into_even_lines_that_fit(string text, float width, string expected)
    {
        var lines = new List<string>();
        TextLines.Break(text, width, Measure, lines);
        Assert.Equal(expected.Split('|'), lines);
        foreach (var line in lines.Where(l => !l.Contains("unbreakable", StringComparison.Ordinal))) Assert.True(Measure(line) <= width,
            $"\"{line}\" is wider than {width}");
    }

    [Fact]
    public void Without_a_width_only_line_breaks_split()
    {
        var lines = new List<string>();
        TextLines.Break("one very long line that never wraps\nsecond", float.PositiveInfinity, Measure, lines);
        Assert.Equal(new[] { "one very long line that never wraps", "second" }, lines);
    }
}
