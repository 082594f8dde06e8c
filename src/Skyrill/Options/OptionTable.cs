/*
 * Declares the command line as data, so parsing, checking and the help text all work from one
 * list. CommandLine.Parse finds an entry by name or alias and calls its Apply; a value option
 * first turns the text into a typed value, and only then does the entry's lambda store it in
 * LaunchOptions. Companions and run modes are checked after the last argument, so the order in
 * which a player types options does not affect those checks. CommandLine.Usage walks the same list
 * from top to bottom, which makes the order of entries the order of the help.
 */
namespace Skyrill.Program;

/// <summary>Every option the program takes, with its type, range and the runs it applies to.</summary>
internal static class OptionTable
{
    /// <summary>
    /// Seconds in 24 hours (24 × 60 × 60), the inclusive upper end for the options that take a
    /// duration or a delay of up to a day: 86400 is accepted, 86400.5 is refused with a usage
    /// error.
    /// </summary>
    private const double Day = 86400;

    /// <summary>The range of --seconds, which a recording's header must keep to as well.</summary>
    public static readonly NumberValue SecondsRange = new(0, Day, minExcluded: true);

    /// <summary>The range of --fps, which a recording's header must keep to as well.</summary>
    public static readonly WholeValue FpsRange = new(1, 1000);

    /// <summary>
    /// Must stay below the two range fields: static initializers run in textual order, so an entry
    /// built earlier would capture null and fail when its help is shown or its value parsed. Names
    /// and aliases need to be unique, since the lookup returns the first match. Requires has to
    /// hold the companion's full name, because an alias is not compared there. A repeated option
    /// simply runs its setter again, so in "--fps 30 --fps 60" the last value, 60, stands.
    /// </summary>
    public static readonly IReadOnlyList<OptionSpec> All =
    [
        new FlagOption("--help", "print this help and exit", RunModes.Any, o => o.Help = true) { Alias = "-h" },
        new FlagOption("--version", "print the game's version and exit", RunModes.Any, o => o.Version = true),
        new FlagOption("--headless", "run without a window, on a virtual clock", RunModes.Any, o => o.Headless = true),
        new ValueOption<string>("--scene", "NAME", "start in scene NAME of the build (default: the first scene)", RunModes.Any,
            new TextValue(), (o, v) => o.Scene = v),
        new ValueOption<double>("--seconds", "S", "run S seconds of game time (default 10)", RunModes.Headless,
            SecondsRange, (o, v) =>
            {
                // Reached only with a value above 0 and at most a day. Seconds already starts at
                // 10, so the value alone cannot tell "--seconds 10" from no option at all; the
                // flag below keeps that difference. A window run stores both too, and adds a
                // warning.
                o.Seconds = v;
                o.SecondsGiven = true;
            }),
        new ValueOption<int>("--fps", "F", "virtual frames per second (default 60)", RunModes.Headless,
            FpsRange, (o, v) =>
            {
                // Holds 1 to 1000 here, so a zero frame rate cannot come from the command line;
                // "59.94" is refused because only whole numbers parse. The flag separates an
                // explicit 60 from the default 60.
                o.Fps = v;
                o.FpsGiven = true;
            }),
        new ValueOption<int>("--seed", "N", "seed of the game's random numbers (default 0)", RunModes.Any,
            new WholeValue(int.MinValue, int.MaxValue), (o, v) =>
            {
                // Zero is both the default and a valid seed, so only the flag shows that "--seed
                // 0" was typed. Negative seeds work: the parser takes the argument after --seed as
                // its value even when it starts with a dash. A number beyond the int range, such
                // as 3000000000, fails to parse and is refused rather than wrapped.
                o.Seed = v;
                o.SeedGiven = true;
            }),
        new ValueOption<string>("--trace", "FILE",
            "write a JSON-lines trace of events, log lines and scenes to FILE (a missing folder is created)", RunModes.Any,
            new PathValue(PathKind.OutputFile), (o, v) => o.TracePath = v),
        new ValueOption<double>("--trace-state", "N",
            "with --trace: add the aeroplane's position, velocity, throttle, speed and altitude every N seconds of game time",
            RunModes.Any,
            new NumberValue(0, 3600, minExcluded: true), (o, v) => o.TraceStateInterval = v)
        { Requires = "--trace" },
        new FlagOption("--autopilot", "play the level: press play, then fly to the nearest pickup, clear of the ground", RunModes.Any, o =>
            o.Autopilot = true),
        new ValueOption<string>("--autopilot-to", "NAME",
            "with --autopilot: in each scene, fly through the object NAME (a gate) before the pickups", RunModes.Any,
            new TextValue(), (o, v) => o.AutopilotWaypoint = v)
        { Requires = "--autopilot" },
        new ValueOption<string>("--autopilot-line", "FILE",
            "with --autopilot: fly the tuned racing line in FILE (pickup order, runway hold, aim and gains) instead of the plain course",
            RunModes.Any,
            new PathValue(PathKind.InputFile), (o, v) => o.AutopilotLine = v)
        { Requires = "--autopilot" },
        new ValueOption<bool>("--ads", "MODE", "the stand-in rewarded videos: ready (default), or never-ready where every video fails",
            RunModes.Any,
            new ChoiceValue<bool>(("ready", false), ("never-ready", true)), (o, v) => o.AdsNeverReady = v),
        new ValueOption<bool>("--platform", "KIND",
            "act as the desktop (default) or as a phone build: on-screen stick and tilt steering, no desktop link objects", RunModes.Any,
            new ChoiceValue<bool>(("desktop", false), ("mobile", true)), (o, v) => o.Mobile = v),
        new ValueOption<string>("--script", "FILE", "feed input from the JSON timeline FILE (press, release, axis, click by time)",
            RunModes.Any,
            new PathValue(PathKind.InputFile), (o, v) => o.ScriptPath = v),
        new ValueOption<string>("--record", "FILE",
            "write the run's input (buttons, axes, clicks) to FILE with its scene and seed, for --script to play back", RunModes.Any,
            new PathValue(PathKind.OutputFile), (o, v) => o.RecordPath = v),
        new ValueOption<string>("--import", "FILE",
            "check the shared run FILE (.skyrun) and keep it among the replays; a headless run then exits (0 kept, 2 refused)",
            RunModes.Any,
            new PathValue(PathKind.InputFile), (o, v) => o.ImportPath = v),
        new ValueOption<string>("--write-icon", "FILE",
            "write the game's icon to FILE and exit: a 256x256 PNG, or a Windows icon when FILE ends in .ico", RunModes.Any,
            new PathValue(PathKind.OutputFile), (o, v) => o.WriteIconPath = v),
        new ValueOption<string>("--data-dir", "DIR",
            "keep preferences, logs and screenshots in DIR, created when missing (also $SKYRILL_DATA_DIR)", RunModes.Any,
            new PathValue(PathKind.Folder), (o, v) => o.DataDir = v),
        new ValueOption<double>("--screenshot-after", "S", "save a screenshot after S seconds", RunModes.Window,
            new NumberValue(0, Day, minExcluded: true), (o, v) => o.ScreenshotAfter = v),
        new ValueOption<double>("--quit-after", "S", "close the window after S seconds", RunModes.Window,
            new NumberValue(0, Day, minExcluded: true), (o, v) => o.QuitAfter = v),
        new ValueOption<(int, int)>("--size", "WxH", "window size in pixels (default 1280x720)", RunModes.Window,
            new SizeValue(320, 200, 16384), (o, v) => o.WindowSize = v),
        new FlagOption("--no-vsync",
            "do not wait for the vertical blank and do not cap the frame rate (this run only; the stored choice stays)", RunModes.Window,
            o => o.NoVSync = true),
        new FlagOption("--no-post-effects", "draw without the cameras' screen effects", RunModes.Window, o => o.NoPostEffects = true),
        new FlagOption("--shed-effects",
            "draw as dynamic resolution does on a slow machine: lowest scale, no shadows, no glow or grain", RunModes.Window,
            o => o.ShedEffects = true),
        new FlagOption("--report-fps", "log the average frames per second at the end", RunModes.Window, o => o.ReportFps = true),
        new FlagOption("--report-frame-time",
            "print the frames' average and longest wall time at the end and log how each scene started (not in the trace)",
            RunModes.Headless, o => o.ReportFrameTime = true),
        new ValueOption<int>("--anti-aliasing", "N", "samples per pixel, 0 being off (this run only; default: the stored choice, 2)",
            RunModes.Window,
            new ChoiceValue<int>(("0", 0), ("2", 2), ("4", 4), ("8", 8)), (o, v) => o.AntiAliasing = v),
    ];
}
