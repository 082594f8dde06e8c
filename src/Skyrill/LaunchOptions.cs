namespace Skyrill.Program;

/// <summary>What the command line asked for.</summary>
internal sealed class LaunchOptions
{
    public bool Help { get; set; }

    public bool Headless { get; set; }

    public string? Scene { get; set; }

    public double Seconds { get; set; } = 10;

    public bool SecondsGiven { get; set; }

    public int Fps { get; set; } = 60;

    public int Seed { get; set; }

    public string? TracePath { get; set; }

    /// <summary>Seconds of game time between the trace's aeroplane state lines, or null for none.</summary>
    public double? TraceStateInterval { get; set; }

    public string? DataDir { get; set; }

    /// <summary>A JSON input timeline to play into the named inputs, or null.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>Fly the level with the scenario autopilot.</summary>
    public bool Autopilot { get; set; }

    /// <summary>The stand-in rewarded videos are never ready (tests the failed road).</summary>
    public bool AdsNeverReady { get; set; }

    /// <summary>Options that only some hosts or features read, by name without the leading dashes.</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);
}
