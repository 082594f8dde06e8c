using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Ghosts;

/// <summary>
/// The ghosts shipped with the game's levels: for each level a real flight at its gold time and the
/// flight that set its ace time, read from the build's content when first raced and kept for the
/// world's life. A world without shipped flights (a custom level's, a test's) simply has none.
/// </summary>
public sealed class MedalGhosts : IWorldSystem
{
    private readonly Func<string, Medal, byte[]?> _read;
    private readonly Log _log;
    private readonly Dictionary<(string, Medal), GhostRun?> _cache = new();

    /// <summary>Shipped ghosts read through <paramref name="read"/>: a level's ghost file for a medal, null when none ships.</summary>
    public MedalGhosts(Func<string, Medal, byte[]?> read, Log log)
    {
        _read = read;
        _log = log;
    }

    /// <summary>The shipped ghost of <paramref name="level"/> for <paramref name="medal"/> (gold or ace), null when none ships.</summary>
    public GhostRun? Load(string level, Medal medal)
    {
        if (medal is not (Medal.Gold or Medal.Ace)) return null;
        if (_cache.TryGetValue((level, medal), out var known)) return known;
        GhostRun? run = null;
        if (_read(level, medal) is { } bytes)
        {
            try
            {
                run = GhostFile.Read(bytes, level);
            }
            catch (GhostFileException ex)
            {
                // The build's own file: only a broken build gets here, and the level flies on without that ghost.
                _log.Error($"SKYRILL: the shipped {medal.ToString().ToLowerInvariant()} ghost of {level} is not used: {ex.Message}.");
            }
        }
        _cache[(level, medal)] = run;
        return run;
    }

    /// <summary>The shipped ghost of <paramref name="level"/> for the ghost choice <paramref name="kind"/>, else null.</summary>
    public GhostRun? Load(string level, GhostKind kind) => kind switch
    {
        GhostKind.Gold => Load(level, Medal.Gold),
        GhostKind.Ace => Load(level, Medal.Ace),
        _ => null,
    };
}
