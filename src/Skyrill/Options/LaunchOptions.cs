namespace Skyrill.Program;

/// <summary>What the command line asked for, each value already checked against its option's range.</summary>
public sealed class LaunchOptions
{
    public bool Help { get; set; }

    public bool Version { get; set; }

    public bool Headless { get; set; }

    public string? Scene { get; set; }

    public double Seconds { get; set; } = 10;

    public bool SecondsGiven { get; set; }

    public int Fps { get; set; } = 60;

    public bool FpsGiven { get; set; }

    public int Seed { get; set; }

    public bool SeedGiven { get; set; }

    public string? TracePath { get; set; }

    /// <summary>Seconds of game time between the trace's aeroplane state lines, or null for none.</summary>
    public double? TraceStateInterval { get; set; }

    public string? DataDir { get; set; }

    /// <summary>A JSON input timeline to play into the named inputs, or null.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>Where to write the game's icon as a PNG instead of running, or null.</summary>
    public string? WriteIconPath { get; set; }

    /// <summary>Where to write the run's input as a timeline, or null.</summary>
    public string? RecordPath { get; set; }

    /// <summary>A shared run to check and keep among the replays (--import).</summary>
    public string? ImportPath { get; set; }

    /// <summary>Fly the level with the scenario autopilot.</summary>
    public bool Autopilot { get; set; }

    /// <summary>With the autopilot: the object to fly through first in each scene, or null.</summary>
    public string? AutopilotWaypoint { get; set; }

    /// <summary>With the autopilot: the racing line file to fly, or null for the plain course.</summary>
    public string? AutopilotLine { get; set; }

    /// <summary>The stand-in rewarded videos are never ready (tests the failed road).</summary>
    public bool AdsNeverReady { get; set; }

    /// <summary>Act as a phone build.</summary>
    public bool Mobile { get; set; }

    public double? ScreenshotAfter { get; set; }

    public double? QuitAfter { get; set; }

    /// <summary>The window's size in pixels, or null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    public bool NoVSync { get; set; }

    public bool NoPostEffects { get; set; }

    /// <summary>Draw as dynamic resolution does on a slow machine, every costly pass shed.</summary>
    public bool ShedEffects { get; set; }

    public bool ReportFps { get; set; }

    /// <summary>Headless: print the wall time frames took at the end.</summary>
    public bool ReportFrameTime { get; set; }

    /// <summary>Samples per pixel, or null for the stored setting.</summary>
    public int? AntiAliasing { get; set; }

    /// <summary>Things worth telling the player that do not stop the run (an option the run ignores).</summary>
    public List<string> Warnings { get; } = new();
}
