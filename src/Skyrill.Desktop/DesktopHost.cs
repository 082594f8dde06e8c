using System.Diagnostics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Runs a world in a native window: opens it, plugs in the renderer, the UI drawing, the device
/// input and the sound device, and runs one world frame per window frame with the real time that
/// passed. The sound device lives exactly as long as the window. F11 and Alt+Enter switch
/// fullscreen, F12 saves a screenshot into the data directory.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;

    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        Overlays.Add(new UiOverlayRenderer());
        Overlays.Add(new PushToastOverlay());
    }

    /// <summary>Drawn over the finished picture every frame, in their order (the UI among them); disposable ones are disposed when the
    /// window closes.</summary>
    public ScreenOverlays Overlays { get; } = new();

    /// <summary>Raised with the paths of files dropped on the window.</summary>
    public event Action<World, IReadOnlyList<string>>? FilesDropped;

    /// <summary>
    /// Shows <paramref name="guest"/>'s world in the window in place of the running one from the next
    /// frame on, drawn by the window's renderer and heard through its sound device, until the guest
    /// ends the visit; the running world then goes on where it stood. The guest's named inputs get
    /// nothing from the devices.
    /// </summary>
    public void Visit(IWindowGuest guest) => _nextGuest = guest;

    private IWindowGuest? _nextGuest;

    /// <summary>Called once the window, the renderer and the sound device exist, before the first frame.</summary>
    public event Action<World>? WindowOpened;

    /// <summary>Called once, after the first frame that began with a scene active was drawn: the start a player sees.</summary>
    public event Action<World>? FirstFrameShown;

    /// <summary>Frames drawn in the last run.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Average frames per second of the last run, after its first second.</summary>
    public double AverageFramesPerSecond { get; private set; }

    /// <summary>True when a display is there to open a window on; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool HasDisplay(out string reason)
    {
        var ok = HasDisplay(out reason, out var held);
        held?.Dispose();
        return ok;
    }

    /// <summary>
    /// As <see cref="HasDisplay(out string)"/>, keeping the test's connection open in <paramref name="held"/> until
    /// disposed: an X server left with no client resets and meanwhile refuses the next connection.
    /// </summary>
    public static bool HasDisplay(out string reason, out IDisposable? held)
    {
        reason = "";
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return DisplayProbe.CanConnect(out reason, out held);
    }

    /// <summary>Opens the window and runs <paramref name="world"/> until the window closes or the quit time passes; returns the exit
    /// code.</summary>
    public int Run(World world)
    {
        // The test's connection stays open until the window's own is made.
        if (!HasDisplay(out var reason, out var held))
        {
            world.Log.Error(reason);
            return 2;
        }
        var log = world.Log;
        // The library's own messages (driver, shader compiler) join the log from warnings up, or all with SKYRILL_GL_TRACE=1.
        NativeLog.Attach(log, Environment.GetEnvironmentVariable("SKYRILL_GL_TRACE") == "1" ? TraceLogLevel.All : TraceLogLevel.Warning);
        var screen = ScreenSettings.Of(world);
        if (_options.FrameRateCap is { } cap) screen.PinFrameCap(cap);
        var window = new WindowController(log);
        // While the window opens: the sound device opens and the UI's glyphs are drawn on other cores.
        var soundOpening = Task.Run(() => RaylibAudioOutput.Open(log));
        UiFonts.RasteriseAhead();
        bool opened;
        try
        {
            opened = Screenshots.WithLibraryCapturesIn(_options.DataDirectory, () =>
                window.Open(_options.Width, _options.Height, _options.Title, _options.VSync, screen));
        }
        finally
        {
            held?.Dispose();
        }
        _windowOpenedAt = ProcessClock.SecondsSinceStart();
        if (!opened)
        {
            soundOpening.GetAwaiter().GetResult().Dispose();
            log.Error("The window could not be opened: the display refused it or has no OpenGL 3.3 driver.");
            return 2;
        }
        if (_options.IconPixels != null) WindowIcon.Apply(_options.IconPixels, _options.IconSize);
        if (_options.KeepPlacement) WindowPlacementKeeper.Restore(world.Prefs, log, _options.Width, _options.Height, _options.SizeGiven);
        if (!Gl.Load()) log.Warning("Renderer: the GL entry points for multisampling were not found; anti-aliasing uses supersampling.");

        SceneRenderer? renderer = null;
        RaylibAudioOutput? sound = null;
        try
        {
            // The renderer uploads the next scene's meshes ahead, and draws after the UI has laid out the frame's draw list.
            world.AddSystem(new UploadAhead(world));
            renderer = world.AddSystem(
                new SceneRenderer(world, Overlays) { PostEffectsEnabled = _options.PostEffects, ShedEffects = _options.ShedEffects },
                SystemStage.Rendering);
            renderer.StartScaleFrom(RenderScaleMemory.StartScale(world.Prefs, Gl.IsSoftwareRasteriser));
            world.AddSystem(new NativeHeapTrim(world));
            world.Input.Source = new RaylibInputSource(log);
            sound = soundOpening.GetAwaiter().GetResult();
            AudioSystem.Of(world).AttachOutput(sound);
            WindowOpened?.Invoke(world);
            Loop(world, window, screen, renderer, sound);
            return 0;
        }
        catch (InvalidOperationException ex) when (renderer == null)
        {
            log.Error($"The renderer could not start: {ex.Message}");
            return 1;
        }
        finally
        {
            world.Input.Source = null;
            // Opened on its own thread: closed here even when the renderer could not start.
            sound ??= soundOpening.GetAwaiter().GetResult();
            if (sound != null)
            {
                AudioSystem.Of(world).DetachOutput(sound);
                sound.Dispose();
            }
            // GPU resources must go while the context still exists.
            foreach (var overlay in Overlays.Items)
            {
                if (overlay is IDisposable d) d.Dispose();
            }
            if (renderer != null) RenderScaleMemory.Remember(world.Prefs, renderer.SteeredScale);
            renderer?.Dispose();
            if (_options.KeepPlacement) WindowPlacementKeeper.Remember(world.Prefs);
            Raylib.CloseWindow();
        }
    }

    private double _windowOpenedAt;

    /// <summary>
    /// The key that ended a visit (Escape, say) must not act in the running world too: wait a moment
    /// for the keys to be let go and forget the presses still queued.
    /// </summary>
    private static void LetGoOfKeys()
    {
        for (var i = 0; i < 50 && (Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace)
            || Raylib.IsKeyDown(KeyboardKey.P)); i++)
        {
            Thread.Sleep(10);
            Raylib.PollInputEvents();
        }
        Raylib.PollInputEvents();
        while (Raylib.GetKeyPressed() != 0)
        {
        }
    }

    private void TakeDroppedFiles(World world)
    {
        var dropped = Raylib.LoadDroppedFiles();
        var paths = new List<string>();
        unsafe
        {
            for (var i = 0; i < dropped.Count; i++) paths.Add(new string((sbyte*)dropped.Paths[i]));
        }
        Raylib.UnloadDroppedFiles(dropped);
        FilesDropped?.Invoke(world, paths);
    }

    /// <summary>Runs a guest's frames in the window until it ends the visit or the window closes.</summary>
    private void RunVisit(IWindowGuest guest, World home, WindowController window, ScreenSettings screen, RaylibAudioOutput? sound,
        Stopwatch clock, SceneRenderer renderer)
    {
        var world = guest.World;
        if (sound != null)
        {
            AudioSystem.Of(home).DetachOutput(sound);
            AudioSystem.Of(world).AttachOutput(sound);
        }
        var last = clock.Elapsed.TotalSeconds;
        var pressed = new HashSet<KeyboardKey>();
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                // Every key pressed since the last frame, however short the press.
                pressed.Clear();
                for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)key);
                if (!ReferenceEquals(guest.World, world))
                {
                    // The guest started over in a new world: the sound moves to it.
                    if (sound != null) AudioSystem.Of(world).DetachOutput(sound);
                    guest.Retire(world);
                    world = guest.World;
                    if (sound != null) AudioSystem.Of(world).AttachOutput(sound);
                }
                var now = clock.Elapsed.TotalSeconds;
                var delta = (float)(now - last);
                last = now;
                Raylib.BeginDrawing();
                var going = guest.Advance(delta, renderer, pressed);
                var shot = pressed.Contains(KeyboardKey.F12);
                if (shot) Screenshots.Save(_options.DataDirectory, home.Log);
                Raylib.EndDrawing();
                if (shot) Screenshots.DropLibraryCaptures(_options.DataDirectory);
                window.Update(screen);
                FramesDrawn++;
                if (!going) break;
            }
        }
        finally
        {
            if (sound != null)
            {
                AudioSystem.Of(world).DetachOutput(sound);
                AudioSystem.Of(home).AttachOutput(sound);
            }
            guest.Ended();
            LetGoOfKeys();
        }
    }

    private void Loop(World world, WindowController window, ScreenSettings screen, SceneRenderer renderer, RaylibAudioOutput? sound)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var screenshotDone = _options.ScreenshotAfter == null;
        long framesAfterFirstSecond = 0;
        double measureStart = -1;
        long allocatedAtStart = 0;
        FramesDrawn = 0;
        var starts = _options.ReportFrameRate ? new SceneStartWatch(world) : null;
        var firstShown = false;
        var pointer = new PointerVisibility();
        while (!Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = (float)(now - last);
            last = now;
            if (_nextGuest is { } guest)
            {
                _nextGuest = null;
                RunVisit(guest, world, window, screen, sound, clock, renderer);
                last = clock.Elapsed.TotalSeconds;
                continue;
            }
            if (_options.FrameStep is { } step)
            {
                if (step(delta) is not { } given) break;
                delta = given;
            }

            Raylib.BeginDrawing();
            var showing = world.Scenes.ActiveName;
            world.Frame(delta);
            // The window's own keys, read from the frame's device snapshot.
            var keys = world.Input.Devices;
            var alt = keys.IsDown(Key.LeftAlt) || keys.IsDown(Key.RightAlt);
            if (keys.WentDown(Key.F11) || (alt && keys.WentDown(Key.Enter))) window.ToggleFullscreenRequest(screen);
            var screenshotKey = keys.WentDown(Key.F12);
            if (Raylib.IsFileDropped()) TakeDroppedFiles(world);
            if (screenshotKey) Screenshots.Save(_options.DataDirectory, world.Log);
            if (!screenshotDone && now >= _options.ScreenshotAfter)
            {
                screenshotDone = true;
                Screenshots.Save(_options.DataDirectory, world.Log);
            }
            Raylib.EndDrawing();
            if (screenshotKey) Screenshots.DropLibraryCaptures(_options.DataDirectory);
            window.Update(screen);
            screen.ReportFocus(Raylib.IsWindowFocused());
            pointer.Apply(screen.PointerHidden);
            renderer.TargetFrameRate = window.MonitorRate;
            FramesDrawn++;
            starts?.FrameEnded(clock.Elapsed.TotalSeconds - now);
            if (!firstShown && showing.Length > 0)
            {
                // The first frame that began with a scene active has drawn it: the start a player sees.
                firstShown = true;
                if (_options.ReportFrameRate)
                {
                    world.Log.Info($"Start: the first frame of \"{showing}\" was drawn {ProcessClock.SecondsSinceStart():0.000} s after "
                        + $"the process started, the window having opened at {_windowOpenedAt:0.000} s.");
                }
                FirstFrameShown?.Invoke(world);
            }

            if (now >= 1.0)
            {
                if (measureStart < 0)
                {
                    measureStart = now;
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                }
                else
                {
                    framesAfterFirstSecond++;
                }
            }
            if (_options.QuitAfter is { } quit && now >= quit) break;
            if (world.QuitRequested) break;
        }
        var span = clock.Elapsed.TotalSeconds - measureStart;
        AverageFramesPerSecond = measureStart >= 0 && span > 0 ? framesAfterFirstSecond / span : 0;
        if (_options.ReportFrameRate)
        {
            var perFrame = framesAfterFirstSecond > 0 ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / framesAfterFirstSecond
                : 0;
            world.Log.Info($"Frames per second: {AverageFramesPerSecond:0.0} ({FramesDrawn} frames) over {span:0.0} s at " +
                $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, anti-aliasing {renderer.AntiAliasingMethod}, scene drawn at " +
                $"{renderer.RenderScale:0.00} of the " +
                $"window{renderer.PassesShed switch { 0 => "", 1 => " without shadows", _ => " without shadows, glow or grain" }}, post " +
                $"effects {(renderer.PostEffectsEnabled ? "on" : "off")}, pieces drawn {renderer.DrawnPieces}, culled " +
                $"{renderer.CulledPieces}, {perFrame} bytes allocated a frame.");
        }
    }
}
