/*
 * Feeds broken and well-formed input to OutsideJson.Parse and checks that broken bytes surface as
 * a JsonException with the right line, while accepted input reads back in full. The rows of
 * Malformed drive one theory, and a second test covers the byte and string overloads. The last
 * test goes round OutsideJson.Parse, because it needs an element that a plain JsonDocument parse
 * lets through, to show what TextOf makes of it.
 */
using System.Text;
using System.Text.Json;

namespace Skyrill.Engine.Tests.Files;

/// <summary>Every text and key of outside JSON is one a reader can take, or the parse fails as JSON.</summary>
public sealed class OutsideJsonTests
{
    /// <summary>
    /// Rows hold a label for the failure message, the input and the one-based line of the error.
    /// Invalid UTF-8 is spliced in as raw bytes, since encoding a string could not produce it. The
    /// 65 brackets are one more than the 64 levels System.Text.Json allows by default.
    /// </summary>
    public static TheoryData<string, byte[], int> Malformed => new()
    {
        { "unpaired low surrogate in a value", Bytes("{\"from\":\"\\uDFAA\"}"), 1 },
        { "unpaired high surrogate in a value", Bytes("{\"from\":\"a\\uD83Db\"}"), 1 },
        { "unpaired surrogate in a key", Bytes("{\n \"ok\": 1,\n \"\\uDFAA\": 2}"), 3 },
        { "reversed pair", Bytes("[\"\\uDE00\\uD83D\"]"), 1 },
        { "bytes that are not UTF-8 in a value", [.. "{\"a\":\""u8, 0xFF, 0xFE, .. "\"}"u8], 1 },
        { "bytes that are not UTF-8 in a key", [.. "{\""u8, 0xC0, 0xAF, .. "\":1}"u8], 1 },
        { "an encoded surrogate", [.. "\""u8, 0xED, 0xBF, 0xBF, .. "\""u8], 1 },
        { "a cut escape", Bytes("{\"a\":\"\\uDF\"}"), 1 },
        { "a control character", Bytes("{\"a\":\"x\u0001\"}"), 1 },
        { "nesting beyond the limit", Bytes(new string('[', 65) + new string(']', 65)), 1 },
        { "cut short", Bytes("{\"from\": \"a"), 1 },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_text_fails_as_json_with_its_line(string kind, byte[] json, int line)
    {
        var ex = Assert.ThrowsAny<JsonException>(() => OutsideJson.Parse(json));
        // LineNumber counts from zero, so the bad key on the third line arrives as 2 and compares
        // as 3. A null LineNumber makes the comparison false and fails the test too.
        Assert.True(ex.LineNumber + 1 == line, $"{kind}: line {ex.LineNumber + 1}, expected {line}");
    }

    [Fact]
    public void Well_formed_text_parses_and_every_text_reads()
    {
        var json = "\uFEFF{\"smile\":\"\\uD83D\\uDE00 \u00e9\u6f22\",\"\\u00e9\":[\"\\n\\t\\\"\"]}";
        using var doc = OutsideJson.Parse(Encoding.UTF8.GetBytes(json));
        Assert.Equal("\U0001F600 \u00e9\u6f22", doc.RootElement.GetProperty("smile").GetString());
        Assert.Equal("\n\t\"", doc.RootElement.GetProperty("\u00e9")[0].GetString());
        using var fromText = OutsideJson.Parse(json);
        Assert.Equal(2, fromText.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void A_text_that_names_no_character_reads_as_none_through_TextOf()
    {
        // JsonDocument leaves escapes unchecked until a string is read, so the lone surrogate
        // passes here and is left for TextOf to meet.
        using var doc = JsonDocument.Parse("[\"\\uDFAA\", \"ok\", 3]");
        Assert.Equal([null, "ok", null], doc.RootElement.EnumerateArray().Select(OutsideJson.TextOf));
    }

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);
}
