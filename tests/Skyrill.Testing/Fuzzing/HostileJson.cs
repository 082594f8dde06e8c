using System.Text;
using CsCheck;

namespace Skyrill.Testing.Fuzzing;

/// <summary>
/// Generators of hostile JSON for the readers of outside files: documents shaped like what the
/// reader expects (its own field names at every level), whose texts, keys and numbers are drawn
/// from what the grammar or UTF-8 forbids or what a reader may choke on (unpaired surrogate
/// escapes, bytes that are not UTF-8, control characters, numbers beyond every type, deep
/// nesting), then sometimes damaged as bytes (cut short, a byte flipped or added, a mark in front).
/// </summary>
public static class HostileJson
{
    private static readonly string[] Numbers =
    [
        "0", "-0", "1", "-1", "2", "7", "0.5", "60", "61.5", "1000", "1001", "86400", "86401", "100000000", "1e308", "1e309", "-1e400",
        "123456789012345678901234567890", "2147483647", "2147483648", "-2147483649", "4.9e-324", "1E+2", "01", "1.", ".5", "NaN",
        "Infinity", "-", "1e", "0x10", "3.4028235e38", "3.5e38",
    ];

    private static readonly byte[][] StringPieces =
    [
        "a"u8.ToArray(), "Level01"u8.ToArray(), "Cancel"u8.ToArray(), "Sandbox"u8.ToArray(), " "u8.ToArray(),
        "\\uD800"u8.ToArray(), "\\uDFAA"u8.ToArray(), "\\uDBFF\\uDFFF"u8.ToArray(), "\\uDE00\\uD83D"u8.ToArray(), "\\u0000"u8.ToArray(),
        "\\n"u8.ToArray(), "\\\""u8.ToArray(), "\\\\"u8.ToArray(), "\\x"u8.ToArray(), "\\u12"u8.ToArray(), "\\u001b[31m"u8.ToArray(),
        [0xFF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0x01], [0x1B], [(byte)'\n'], [0x7F],
        "\u00e9\u6f22"u8.ToArray(), "\U0001F600"u8.ToArray(), "\\u00e9"u8.ToArray(),
    ];

    private static readonly Gen<byte[]> Literal = Gen.OneOf("true"u8.ToArray(), "false"u8.ToArray(), "null"u8.ToArray(), "nul"u8.ToArray());

    private static readonly Gen<byte[]> Number = Gen.OneOf(Numbers).Select(Encoding.ASCII.GetBytes);

    /// <summary>A string token: quotes around a few pieces, now and then a very long one.</summary>
    public static readonly Gen<byte[]> Text = Gen.Frequency(
        (12, Gen.OneOf(StringPieces).Array[0, 4].Select(pieces => Quote(pieces.SelectMany(p => p).ToArray()))),
        (1, Gen.Int[1000, 70000].Select(n => Quote(Enumerable.Repeat((byte)'x', n).ToArray()))));

    /// <summary>A value of at most <paramref name="depth"/> levels whose objects use <paramref name="keys"/> mostly.</summary>
    public static Gen<byte[]> Value(string[] keys, int depth)
    {
        var leaf = Gen.Frequency((4, Text), (4, Number), (1, Literal));
        if (depth == 0) return leaf;
        var inner = Value(keys, depth - 1);
        var array = inner.Array[0, 4].Select(items => Join("["u8, items, "]"u8));
        return Gen.Frequency((6, leaf), (2, Object(keys, inner)), (1, array));
    }

    /// <summary>An object of a few members, keys mostly from <paramref name="keys"/>.</summary>
    public static Gen<byte[]> Object(string[] keys, Gen<byte[]> value)
    {
        var key = keys.Length == 0 ? Text : Gen.Frequency((6, Gen.OneOf(keys).Select(k => Quote(Encoding.UTF8.GetBytes(k)))), (1, Text));
        var member = Gen.Select(key, value, (k, v) => (byte[])[.. k, (byte)':', .. v]);
        return member.Array[0, 6].Select(members => Join("{"u8, members, "}"u8));
    }

    /// <summary>A whole document: an object shaped by <paramref name="keys"/>, sometimes damaged as bytes.</summary>
    public static Gen<byte[]> Document(string[] keys, int depth = 3) => Damaged(Object(keys, Value(keys, depth - 1)));

    /// <summary>Now and then damages what <paramref name="gen"/> makes: cut short, a byte flipped or added, deep nesting, a mark.</summary>
    public static Gen<byte[]> Damaged(Gen<byte[]> gen) => Gen.Frequency(
        (10, gen),
        (1, Gen.Select(gen, Gen.Double[0, 1], (b, f) => b[..Math.Min(b.Length, (int)(b.Length * f))])),
        (1, Gen.Select(gen, Gen.Double[0, 1], Gen.Byte, (b, f, x) => Flip(b, Math.Min(b.Length, (int)(b.Length * f)), x))),
        (1, Gen.Select(gen, Gen.Double[0, 1], Gen.Byte, (b, f, x) => Insert(b, Math.Min(b.Length, (int)(b.Length * f)), x))),
        (1, Gen.Select(gen, Gen.Int[60, 3000], (b, n) => (byte[])[.. Repeat((byte)'[', n), .. b, .. Repeat((byte)']', n)])),
        (1, gen.Select(b => (byte[])[0xEF, 0xBB, 0xBF, .. b])));

    /// <summary>
    /// A well-formed seed document with one of its values swapped for a hostile one (a token-level
    /// mutation that reaches deep into a reader that stops at the first unknown field).
    /// </summary>
    public static Gen<byte[]> Mutated(string seed, string[] keys) => Gen.Select(Gen.Int[0, int.MaxValue], Value(keys, 2), (at, value) =>
    {
        var colons = seed.Select((c, i) => (c, i)).Where(p => p.c == ':').Select(p => p.i).ToArray();
        if (colons.Length == 0) return Encoding.UTF8.GetBytes(seed);
        var start = colons[at % colons.Length] + 1;
        var end = start;
        while (end < seed.Length && seed[end] is not (',' or '}' or ']' or '\n')) end++;
        return (byte[])[.. Encoding.UTF8.GetBytes(seed[..start]), .. value, .. Encoding.UTF8.GetBytes(seed[end..])];
    });

    /// <summary>How many inputs each fuzzer tries in a test run (SKYRILL_FUZZ_ITER raises it for a longer campaign).</summary>
    public static long Iterations(long inSuite)
        => long.TryParse(Environment.GetEnvironmentVariable("SKYRILL_FUZZ_ITER"), out var n) && n > 0 ? n : inSuite;

    private static byte[] Quote(byte[] inner) => [(byte)'"', .. inner, (byte)'"'];

    private static byte[] Join(ReadOnlySpan<byte> open, byte[][] items, ReadOnlySpan<byte> close)
    {
        var all = new List<byte>(open.ToArray());
        for (var i = 0; i < items.Length; i++)
        {
            if (i > 0) all.Add((byte)',');
            all.AddRange(items[i]);
        }
        all.AddRange(close.ToArray());
        return [.. all];
    }

    private static byte[] Insert(byte[] b, int at, byte x) => [.. b[..at], x, .. b[at..]];

    private static byte[] Flip(byte[] b, int at, byte x)
    {
        if (b.Length == 0) return b;
        var copy = (byte[])b.Clone();
        copy[Math.Min(at, b.Length - 1)] ^= (byte)(x | 1);
        return copy;
    }

    private static byte[] Repeat(byte b, int n) => Enumerable.Repeat(b, n).ToArray();
}
