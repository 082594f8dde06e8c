using System.Security.Cryptography;
using System.Text;
using Skyrill.Engine;

namespace Skyrill.Program.Online;

/// <summary>
/// The player's key for the leaderboards: made on first use (32 random bytes, URL-safe base64)
/// and kept in a file of the data folder that only the player can read. It is the player's only
/// credential: it is sent to the configured service alone and never logged.
/// </summary>
public static class PlayerKeyFile
{
    /// <summary>The key's length in characters.</summary>
    public const int Length = 43;

    /// <summary>The key in <paramref name="path"/>, made and stored first when there is none; null (with the reason) when it can be
    /// neither read nor made.</summary>
    public static string? LoadOrCreate(string path, out string problem)
    {
        problem = "";
        var read = OutsideFile.Read(path, 256);
        if (read.Ok)
        {
            var text = Encoding.ASCII.GetString(read.Bytes).Trim();
            if (IsKey(text)) return text;
            problem = "the stored player key is damaged; a new one is made";
        }
        else if (read.Outcome != OutsideFileOutcome.Missing)
        {
            problem = $"the player key could not be read ({read.Why})";
            return null;
        }
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        try
        {
            // Readable by the player alone from the moment it exists, in a folder of the game's own.
            var root = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(path)))!;
            AtomicFile.Write(path, stream => stream.Write(Encoding.ASCII.GetBytes(key + "\n")), root,
                UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return key;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the player key could not be stored ({ex.Message})";
            return null;
        }
    }

    /// <summary>True for the shape of a key.</summary>
    public static bool IsKey(string text) => text.Length == Length && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
