using System.Security.Cryptography;
using System.Text;

namespace Skyrill.Content.Levels;

/// <summary>
/// Ties a validated flight to the level it flew: a digest of the level's file written without its
/// validation, so any change to the level (a ring moved, a medal time edited by hand) makes it a
/// draft again until it is validated anew.
/// </summary>
public static class LevelProof
{
    /// <summary>The proof of <paramref name="layout"/> as it stands.</summary>
    public static string Of(LevelLayout layout)
    {
        var text = LevelFileWriter.Write(layout with { Validation = null });
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32];
    }

    /// <summary>True when <paramref name="layout"/> carries a validation made for it exactly as it is.</summary>
    public static bool IsProven(LevelLayout layout) => layout.Validation is { } v && v.Proof == Of(layout);
}
