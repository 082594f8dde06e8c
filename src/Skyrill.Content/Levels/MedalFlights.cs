using Skyrill.Engine;
using Skyrill.Ghosts;
using Skyrill.Progression;

namespace Skyrill.Content.Levels;

/// <summary>
/// The flights shipped with the campaign's levels, in MedalFlights/: for each level and medal (gold, ace) the
/// ghost of a flight the game flew ("LEVEL.gold.ghost", as the ghost recorder keeps a best), built in, and beside
/// it in the source tree the headless recording of that flight ("LEVEL.gold.json", replayed with --script) that
/// makes it again. The level's ace par is the ace flight's time.
/// </summary>
public static class MedalFlights
{
    private const string ResourcePrefix = "Skyrill.Content.Levels.MedalFlights.";

    /// <summary>The medals a level ships flights for.</summary>
    public static readonly Medal[] Medals = [Medal.Gold, Medal.Ace];

    /// <summary>The file name of <paramref name="level"/>'s flight for <paramref name="medal"/>, without its extension.</summary>
    public static string NameOf(string level, Medal medal) => $"{level}.{medal.ToString().ToLowerInvariant()}";

    /// <summary>The shipped ghost file of <paramref name="level"/> for <paramref name="medal"/>, or null when none ships.</summary>
    public static byte[]? Ghost(string level, Medal medal) => Read(NameOf(level, medal) + ".ghost");

    /// <summary>The world's shipped medal ghosts, read from the build.</summary>
    public static MedalGhosts System(World world) => new(Ghost, world.Log);

    private static byte[]? Read(string file)
    {
        using var stream = typeof(MedalFlights).Assembly.GetManifestResourceStream(ResourcePrefix + file);
        if (stream == null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
