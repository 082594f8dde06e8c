using System.Security.Cryptography;
using System.Text;

namespace Skyrill.Leaderboard.Players;

/// <summary>
/// A player's key: 32 random bytes the game makes on first use, sent as 43 characters of
/// URL-safe base64. Only its SHA-256 is kept: the key carries 256 bits of chance, so a plain hash
/// cannot be searched back, and the key itself is never stored or logged.
/// </summary>
public static class PlayerKey
{
    /// <summary>The header that carries the key.</summary>
    public const string Header = "X-Skyrill-Player-Key";

    /// <summary>The key's length in characters.</summary>
    public const int Length = 43;

    /// <summary>True when <paramref name="key"/> has the shape of a key.</summary>
    public static bool IsWellFormed(string? key)
        => key is { Length: Length } && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    /// <summary>The hash kept for <paramref name="key"/>.</summary>
    public static string Hash(string key) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(key)));
}
