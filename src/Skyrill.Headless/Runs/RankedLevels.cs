using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Skyrill.Content.Levels;
using Skyrill.Progression;

namespace Skyrill.Headless.Runs;

/// <summary>One level a run can be ranked on: its scene, card texts, medal pars, pickups and the hash of its content.</summary>
public sealed record RankedLevel(string Scene, string Title, string Subtitle, MedalTimes Medals, IReadOnlyList<Vector3> Pickups,
    Vector3 Start, string ContentHash);

/// <summary>
/// The levels of this build that runs are ranked on, each with the SHA-256 of its level file
/// (line endings made LF first, so a checkout on any system hashes alike): a run recorded on
/// other content carries another hash.
/// </summary>
public static class RankedLevels
{
    private static readonly Lazy<IReadOnlyList<RankedLevel>> Shipped = new(Load);

    /// <summary>The ranked levels in the game's order.</summary>
    public static IReadOnlyList<RankedLevel> All => Shipped.Value;

    /// <summary>The level of scene <paramref name="scene"/>, or null.</summary>
    public static RankedLevel? Find(string scene) => All.FirstOrDefault(l => l.Scene == scene);

    /// <summary>The content hash of level file text.</summary>
    public static string HashOf(string fileText)
    {
        var normal = fileText.Replace("\r\n", "\n", StringComparison.Ordinal);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(normal)));
    }

    private static IReadOnlyList<RankedLevel> Load()
    {
        var list = new List<RankedLevel>();
        foreach (var (scene, file) in LevelScene.Levels)
        {
            var text = ReadShippedText(file);
            var layout = LevelFileReader.Parse(file, text);
            list.Add(new RankedLevel(scene, layout.Title, layout.Subtitle, layout.Medals, layout.Pickups, layout.Platform.Position, HashOf(
                text)));
        }
        return list;
    }

    private static string ReadShippedText(string file)
    {
        var assembly = typeof(LevelFileReader).Assembly;
        using var stream = assembly.GetManifestResourceStream("Skyrill.Content.Levels.Data." + file)
            ?? throw new InvalidOperationException($"The level file {file} is not in the build.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}

/// <summary>The version of the simulation that made or replays a run: the game's version with the commit it was built from.</summary>
public static class SimulationVersion
{
    /// <summary>The game's version without the commit, as the game's run files carry it ("1.0.0").</summary>
    public static string Release => Current.Split('+')[0];

    /// <summary>This build's version, for example "1.0.0+e63da52…".</summary>
    public static string Current { get; } =
        typeof(Skyrill.Engine.World).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? "unknown";
}
