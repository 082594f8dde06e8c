using System.Globalization;
using Skyrill.BareLoop;
using Skyrill.Content;
using Skyrill.Desktop;
using Skyrill.Engine;

// Draws one level's opening view for a few seconds, either through the whole engine (frame
// loop, systems, UI, renderer) or as a bare loop that draws the same meshes with the same
// programs and nothing else; each prints its time a frame, so the engine's own cost is the ratio.
var mode = args.Length > 0 ? args[0] : "";
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 8.0;
var scene = args.Length > 2 ? args[2] : "Level01";
if (mode is not ("engine" or "engine-no-ui" or "bare" or "window"))
{
    Console.Error.WriteLine("usage: Skyrill.BareLoop engine|engine-no-ui|bare|window [seconds] [scene]");
    return 2;
}
if (mode == "window")
{
    // The floor of a start: the same window opened and one cleared frame drawn, nothing else.
    Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
    Raylib_cs.Raylib.InitWindow(1280, 720, "bare window");
    var opened = ProcessClock.SecondsSinceStart();
    Raylib_cs.Raylib.BeginDrawing();
    Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
    Raylib_cs.Raylib.EndDrawing();
    Console.WriteLine($"window: the first frame was drawn {ProcessClock.SecondsSinceStart():0.000} s after the process started, "
        + $"the window having opened at {opened:0.000} s.");
    Raylib_cs.Raylib.CloseWindow();
    return 0;
}

var log = new Log { ToConsole = false, KeepLines = true };
var world = new World(GameBuild.Create(), log, new PreferenceStore(null, log), seed: 1);
world.AddPlugins(GameBuild.Plugins);
var quality = QualitySettings.Of(world);
quality.Shadows = ShadowQuality.Off;
quality.AntiAliasing = 0;
quality.DynamicResolution = false;

var meter = new FrameMeter();
if (mode.StartsWith("engine", StringComparison.Ordinal))
{
    var shots = Environment.GetEnvironmentVariable("SKYRILL_ENGINE_SCREENSHOTS");
    var host = new DesktopHost(new DesktopOptions
    {
        VSync = false,
        FrameRateCap = 0,
        PostEffects = false,
        QuitAfter = seconds,
        ScreenshotAfter = string.IsNullOrEmpty(shots) ? null : seconds - 0.5,
        DataDirectory = string.IsNullOrEmpty(shots) ? Path.GetTempPath() : shots,
    });
    host.WindowOpened += w => w.Scenes.Load(scene);
    // Without its UI the engine draws exactly what the bare loop draws.
    if (mode == "engine-no-ui")
    {
        foreach (var ui in host.Overlays.Items.OfType<UiOverlayRenderer>().ToList()) host.Overlays.Remove(ui);
    }
    world.AddSystem(meter);
    var rc = host.Run(world);
    if (rc != 0) return rc;
}
else
{
    world.Scenes.Load(scene);
    // The camera settles behind the aeroplane while the start menu waits: draw the view it settles on.
    for (var i = 0; i < 300; i++) world.Frame(1f / 60f);
    using var loop = new BareRenderer(world, 1280, 720);
    loop.Run(seconds, meter);
}
Console.WriteLine($"{mode} {scene}: {meter.Report()}");
world.Dispose();
return 0;
