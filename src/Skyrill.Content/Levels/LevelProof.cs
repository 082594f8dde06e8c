using System.Security.Cryptography;
using System.Text;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// Ties a validated flight to the level it flew and to the game that flew it: a keyed digest
/// (HMAC-SHA-256 with this data folder's own secret key) of the level's file written without its
/// validation. Any change to the level (a ring moved, a medal time edited by hand) makes it a draft
/// again, and a validation written elsewhere, or made up, proves nothing here: such a level is
/// flown again before it is listed.
/// </summary>
public sealed class LevelProof
{
    /// <summary>The preference that keeps the data folder's key (64 hex digits).</summary>
    public const string KeyPreference = "levelProofKey";

    private readonly byte[] _key;

    public LevelProof(byte[] key)
    {
        if (key.Length < 16) throw new ArgumentException("a proof key needs at least 16 bytes", nameof(key));
        _key = key.ToArray();
    }

    /// <summary>The proofs of <paramref name="world"/>'s data folder, its key made and kept on first use.</summary>
    public static LevelProof Of(World world)
    {
        var stored = world.Prefs.GetString(KeyPreference, "");
        if (stored.Length == 64 && stored.All(char.IsAsciiHexDigit)) return new LevelProof(Convert.FromHexString(stored));
        var key = RandomNumberGenerator.GetBytes(32);
        world.Prefs.SetString(KeyPreference, Convert.ToHexStringLower(key));
        return new LevelProof(key);
    }

    /// <summary>The proof of <paramref name="layout"/> as it stands.</summary>
    public string For(LevelLayout layout)
    {
        var text = LevelFileWriter.Write(layout with { Validation = null });
        return Convert.ToHexStringLower(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(text)))[..32];
    }

    /// <summary>True when <paramref name="layout"/> carries a validation made here for it exactly as it is.</summary>
    public bool IsProven(LevelLayout layout)
        => layout.Validation is { } v && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(v.Proof),
            Encoding.ASCII.GetBytes(For(layout)));
}
