namespace Skyrill.Engine;

/// <summary>
/// The first line of a recorded timeline: where and how the run was made, so that playing it
/// back can start the same scene with the same seed and frame rate.
/// </summary>
/// <param name="Version">The recording format; 1 is the only one.</param>
/// <param name="Scene">The scene the run started in.</param>
/// <param name="Seed">The run's random seed.</param>
/// <param name="Fps">Virtual frames per second of a headless run, or null for a windowed one.</param>
/// <param name="Seconds">Game seconds the run lasted (asked for, when headless).</param>
/// <param name="Ready">For a run with recorded frames: the frames in which background scene preparations were done.</param>
/// <param name="Start">For a run recorded from a scene's start in a world already running: the clock's game and real time then.</param>
/// <param name="Prefs">For such a run: the preferences then (<see cref="PreferenceStore.Snapshot"/>), which its playback runs on.</param>
public sealed record InputScriptHeader(int Version, string? Scene, int Seed, int? Fps, double? Seconds, IReadOnlyList<long>? Ready = null,
    IReadOnlyList<double>? Start = null, string? Prefs = null)
{
    /// <summary>The format this build writes and reads.</summary>
    public const int CurrentVersion = 1;
}
