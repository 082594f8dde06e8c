using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Skyrill.Engine;

/// <summary>
/// Parses JSON that came from outside the game. Beyond the grammar, every text and key is
/// checked to be one a reader can take: an escape naming no character (an unpaired surrogate
/// such as "\uDFAA") or bytes that are not UTF-8 fail here as a <see cref="JsonException"/> with
/// its line and position, the exception the readers handle, instead of later, as another
/// exception, wherever the reader asks for that text or for any key of its object.
/// </summary>
public static class OutsideJson
{
    private static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Parses UTF-8 bytes (skipping a byte-order mark); throws <see cref="JsonException"/> on what a reader cannot take.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options = default)
    {
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        Check(utf8.Span, options);
        return JsonDocument.Parse(utf8, options);
    }

    /// <summary>Parses text; throws <see cref="JsonException"/> on anything a reader could not take.</summary>
    public static JsonDocument Parse(string text, JsonDocumentOptions options = default) => Parse(Lenient.GetBytes(text), options);

    /// <summary>
    /// The text of <paramref name="e"/>, or null when it is not a string or holds an escape naming
    /// no character: for a reader that takes a document whose texts are not all checked.
    /// </summary>
    public static string? TextOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return null;
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static void Check(ReadOnlySpan<byte> json, JsonDocumentOptions options)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions
        {
            AllowTrailingCommas = options.AllowTrailingCommas,
            CommentHandling = options.CommentHandling,
            MaxDepth = options.MaxDepth,
        });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) continue;
            if (!reader.ValueIsEscaped && !reader.HasValueSequence)
            {
                if (Utf8.IsValid(reader.ValueSpan)) continue;
                throw Invalid(json, reader.TokenStartIndex, "is not UTF-8 text");
            }
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException)
            {
                throw Invalid(json, reader.TokenStartIndex, "holds an escape that names no character or bytes that are not UTF-8");
            }
        }
    }

    private static JsonException Invalid(ReadOnlySpan<byte> json, long at, string why)
    {
        var before = json[..(int)at];
        var line = before.Count((byte)'\n');
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        var column = at - lineStart;
        return new JsonException($"The text at line {line + 1}, position {column + 1} {why}.", null, line, column);
    }
}
