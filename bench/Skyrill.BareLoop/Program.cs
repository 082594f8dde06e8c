using System.Globalization;
using Raylib_cs;
using Skyrill.BareLoop;
using Skyrill.Content;
using Skyrill.Desktop;
using Skyrill.Engine;

// Draws one level's opening view for a few seconds, either through the whole engine (frame loop,
// systems, UI, renderer) or as a bare loop that draws the same captured scene with the same
// programs and passes and nothing else; each prints its time a frame, so the engine's own cost is
// the ratio. "check" draws a few frames both ways and compares their draws pass by pass. "bare-sim"
// draws as bare-no-ui while the world also runs its frames, undrawn: it tells the renderer's share of
// the engine's cost from the simulation's.
const int Width = 1280, Height = 720;
const int SettleFrames = 300;
const int CheckFrames = 3;
var mode = args.Length > 0 ? args[0] : "";
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 8.0;
var scene = args.Length > 2 ? args[2] : "Level01";
if (mode is not ("engine" or "engine-no-ui" or "bare" or "bare-no-ui" or "bare-sim" or "check" or "tally-engine" or "tally-bare"
    or "window"))
{
    Console.Error.WriteLine("usage: Skyrill.BareLoop engine|engine-no-ui|bare|bare-no-ui|bare-sim|check|window [seconds] [scene]");
    return 2;
}
if (mode == "window")
{
    // The floor of a start: the same window opened and one cleared frame drawn, nothing else.
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(Width, Height, "bare window");
    var opened = ProcessClock.SecondsSinceStart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    Console.WriteLine($"window: the first frame was drawn {ProcessClock.SecondsSinceStart():0.000} s after the process started, "
        + $"the window having opened at {opened:0.000} s.");
    Raylib.CloseWindow();
    return 0;
}

if (mode == "check")
{
    // Each side in a process of its own: a second window in one process is not reliable in the library.
    var engine = Tally("tally-engine", scene);
    var bare = Tally("tally-bare", scene);
    if (engine == null || bare == null) return 1;
    Console.WriteLine($"engine {scene}, frame {CheckFrames} after the settled start:\n{engine}\nbare loop {scene}:\n{bare}");
    if (engine == bare)
    {
        Console.WriteLine("check: the bare loop draws what the engine draws.");
        return 0;
    }
    Console.WriteLine("check: the bare loop no longer draws what the engine draws (see the passes above); teach it the change.");
    return 1;
}
if (mode is "tally-engine" or "tally-bare")
{
    var tally = mode == "tally-engine" ? EngineTally(scene) : BareTally(scene);
    if (tally == null) return 1;
    Console.WriteLine(tally);
    return 0;
}

var meter = new FrameMeter();
var world = SettledWorld(scene);
if (mode.StartsWith("engine", StringComparison.Ordinal))
{
    var shots = Environment.GetEnvironmentVariable("SKYRILL_ENGINE_SCREENSHOTS");
    var host = Host(mode == "engine-no-ui", counted: false, new DesktopOptions
    {
        VSync = false,
        FrameRateCap = 0,
        QuitAfter = seconds,
        ScreenshotAfter = string.IsNullOrEmpty(shots) ? null : seconds - 0.5,
        DataDirectory = string.IsNullOrEmpty(shots) ? Path.GetTempPath() : shots,
    });
    world.AddSystem(meter);
    var rc = host.Run(world);
    if (rc != 0) return rc;
}
else
{
    // bare-sim: the bare loop's frame (without the UI) while the world runs its frame too, undrawn: the engine less its renderer.
    var simulate = mode == "bare-sim";
    using var loop = OpenBare(world, withUi: mode == "bare");
    var clock = System.Diagnostics.Stopwatch.StartNew();
    while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
    {
        if (simulate) world.Frame(1f / 60f);
        Raylib.BeginDrawing();
        loop.Renderer.DrawFrame();
        Raylib.EndDrawing();
        meter.EndFrame();
    }
    var shot = Environment.GetEnvironmentVariable("SKYRILL_BARE_SCREENSHOT");
    if (!string.IsNullOrEmpty(shot)) Raylib.TakeScreenshot(shot);
}
Console.WriteLine($"{mode} {scene}: {meter.Report()}");
world.Dispose();
return 0;

// The level loaded and its start menu settled (the camera comes to rest behind the aeroplane) without a window.
static World SettledWorld(string scene)
{
    var log = new Log { ToConsole = false, KeepLines = true };
    var world = new World(GameBuild.Create(), log, new PreferenceStore(null, log), seed: 1);
    world.AddPlugins(GameBuild.Plugins);
    var quality = QualitySettings.Of(world);
    // Anti-aliasing and dynamic resolution change how much is drawn from run to run; both loops go without.
    quality.AntiAliasing = 0;
    quality.DynamicResolution = false;
    world.Scenes.Load(scene);
    for (var i = 0; i < SettleFrames; i++) world.Frame(1f / 60f);
    return world;
}

// The draws are counted only when a tally is asked for: counting costs a little on every draw.
static DesktopHost Host(bool withoutUi, bool counted, DesktopOptions options)
{
    var host = new DesktopHost(options);
    if (counted) host.WindowOpened += _ => DrawTally.Install();
    if (withoutUi)
    {
        foreach (var ui in host.Overlays.Items.OfType<UiOverlayRenderer>().ToList()) host.Overlays.Remove(ui);
    }
    return host;
}

static BareLoop OpenBare(World world, bool withUi, bool counted = false, int framesBeforeCapture = 1)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(Width, Height, "bare loop");
    Raylib.SetTargetFPS(0);
    Gl.Load();
    // The same C heap policy as the engine's window (a process setting, not per-frame work).
    NativeHeapTrim.HoldHeapTop();
    if (counted) DrawTally.Install();
    // The UI lays out with the fonts it is drawn in from the next frame on, as in the engine's window.
    var ui = withUi ? new BareUi(world, world.Log) : null;
    for (var i = 0; i < framesBeforeCapture; i++) world.Frame(1f / 60f);
    ui?.Take(world);
    var capture = new SceneCapture(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    return new BareLoop(new BareRenderer(world, capture, ui));
}

// The engine's draws in its third frame after the settled start, each frame a sixtieth of a second.
static FrameTally? EngineTally(string scene)
{
    using var world = SettledWorld(scene);
    var tallies = new List<FrameTally>();
    var calls = 0;
    var host = Host(false, counted: true, new DesktopOptions
    {
        VSync = false,
        FrameRateCap = 0,
        DataDirectory = Path.GetTempPath(),
        FrameStep = _ =>
        {
            var tally = DrawTally.EndFrame();
            if (calls++ > 0) tallies.Add(tally);
            return calls > CheckFrames ? null : 1f / 60f;
        },
    });
    var rc = host.Run(world);
    if (rc == 0 && tallies.Count == CheckFrames) return tallies[^1];
    Console.Error.WriteLine($"check: the engine drew {tallies.Count} frames (exit {rc}).");
    return null;
}

// The bare loop's draws of the same moment: settled as long.
static FrameTally? BareTally(string scene)
{
    using var world = SettledWorld(scene);
    using var loop = OpenBare(world, withUi: true, counted: true, framesBeforeCapture: CheckFrames);
    // The second frame is counted, as the engine's frames after its first are: nothing is left to upload.
    for (var i = 0; i < 2; i++)
    {
        DrawTally.EndFrame();
        Raylib.BeginDrawing();
        loop.Renderer.DrawFrame();
        Raylib.EndDrawing();
    }
    return DrawTally.EndFrame();
}

// One side's tally from a process of this program; null (with the reason on the error stream) when it failed.
static string? Tally(string mode, string scene)
{
    var self = Environment.ProcessPath!;
    var start = new System.Diagnostics.ProcessStartInfo(self) { RedirectStandardOutput = true };
    // Run through the dotnet host, the program is its first argument.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BareLoop).Assembly.Location);
    start.ArgumentList.Add(mode);
    start.ArgumentList.Add("0");
    start.ArgumentList.Add(scene);
    using var child = System.Diagnostics.Process.Start(start)!;
    var text = child.StandardOutput.ReadToEnd().TrimEnd();
    child.WaitForExit();
    if (child.ExitCode == 0 && text.Length > 0) return text;
    Console.Error.WriteLine($"check: {mode} ended with exit code {child.ExitCode}.");
    return null;
}

/// <summary>The bare loop's window and renderer, closed together.</summary>
internal sealed class BareLoop(BareRenderer renderer) : IDisposable
{
    public BareRenderer Renderer { get; } = renderer;

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
