using System.Text.RegularExpressions;
using Skyrill.Headless.Runs;

namespace Skyrill.Leaderboard.Tests.Fixtures;

/// <summary>
/// One real flight of Level01, flown once per test run by the game itself (headless, autopilot,
/// --record) so it always matches the simulation being tested: its recording, and the time the
/// game showed when it completed.
/// </summary>
public static class RecordedRun
{
    private static readonly Lazy<(string Recording, double ShownSeconds)> Flight = new(Fly, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The recording's text.</summary>
    public static string Recording => Flight.Value.Recording;

    /// <summary>The time the game logged at completion, to a tenth.</summary>
    public static double ShownSeconds => Flight.Value.ShownSeconds;

    /// <summary>The level's content hash.</summary>
    public static string ContentHash => RankedLevels.Find("Level01")!.ContentHash;

    /// <summary>A shared run of the flight, with changes.</summary>
    public static SharedRun Run(double seconds, string name = "Ada", string? recording = null)
        => new("Level01", ContentHash, SimulationVersion.Current, seconds, name, recording ?? Recording);

    private static (string, double) Fly()
    {
        var dir = Directory.CreateTempSubdirectory("skyrill-lb-flight-").FullName;
        try
        {
            var path = Path.Combine(dir, "run.json");
            var output = new StringWriter();
            var code = Skyrill.Program.Program.Run(
                ["--headless", "--scene", "Level01", "--seconds", "80", "--autopilot", "--record", path, "--data-dir", Path.Combine(dir,
                    "data")],
                output, output);
            if (code != 0) throw new InvalidOperationException($"The recorded flight failed ({code}): {output}");
            var log = string.Join("\n", Directory.EnumerateFiles(dir, "*.log", SearchOption.AllDirectories).Select(File.ReadAllText));
            var shown = Regex.Match(log, @"Level01 completed in [0-9:.]+ \(([0-9.]+) s\)");
            if (!shown.Success) throw new InvalidOperationException("The recorded flight did not complete Level01:\n" + log);
            return (File.ReadAllText(path), double.Parse(shown.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
