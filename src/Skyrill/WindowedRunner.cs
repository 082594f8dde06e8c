using Skyrill.Content;
using Skyrill.Content.Procedural;
using Skyrill.Desktop;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Program;

/// <summary>Runs the build in a native window, from its first scene or the one named on the command line.</summary>
internal static class WindowedRunner
{
    /// <summary>The side of the window's icon in pixels (the desktop scales it).</summary>
    public const int GameIconSize = 128;

    /// <summary>Loads the first scene with its preparation when one was made; a failed one is logged, the scene built without it.</summary>
    private static void LoadFirst(World world, int start, Task<object?>? prepared)
    {
        if (prepared == null)
        {
            world.Scenes.Load(start);
            return;
        }
        // The first frame's render targets are made while the preparation is still being waited for.
        if (!prepared.IsCompleted) world.GetSystem<SceneRenderer>()?.MakeTargetsAhead();
        object? result = null;
        try
        {
            result = prepared.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            world.Log.Warning($"Preparing scene \"{world.Scenes.BuildList[start].Name}\" failed ({ex.GetType().Name}: {ex.Message}); "
                + "it is built without it.");
        }
        world.Scenes.Load(start, result);
    }

    /// <summary>Opens the window and runs the session; returns the process exit code.</summary>
    public static int Run(GameSession session)
    {
        // Held for the run, so the display has a client until the window connects.
        if (!DesktopHost.HasDisplay(out var reason, out var held))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        using var display = held;
        var launch = session.Options;
        var options = new DesktopOptions
        {
            DataDirectory = session.DataDir,
            ScreenshotAfter = launch.ScreenshotAfter,
            QuitAfter = launch.QuitAfter,
            PostEffects = !launch.NoPostEffects,
            ShedEffects = launch.ShedEffects,
            ReportFrameRate = launch.ReportFps,
            IconPixels = GameIcon.Pixels(GameIconSize),
            IconSize = GameIconSize,
        };
        if (launch.WindowSize is { } size)
        {
            (options.Width, options.Height) = size;
            options.SizeGiven = true;
        }
        // The stored picture-quality choices hold for any start scene, as they do after the menu.
        GraphicsChoices.ApplyStored(session.World);
        if (launch.AntiAliasing is { } samples) QualitySettings.Of(session.World).PinAntiAliasing(samples);
        if (launch.NoVSync)
        {
            ScreenSettings.Of(session.World).PinVSync(false);
            options.VSync = false;
            options.FrameRateCap = 0;
        }

        var start = session.StartIndex(Console.Error);
        if (start < 0) return 2;
        var world = session.World;
        // Frames go on drawing the loading screen while the next scene is prepared.
        world.Scenes.PrepareOffMainThread = true;
        using var trace = TraceWriter.Attach(session);
        // Every completed level run is kept for the replays; a playback of a recording keeps none.
        if (session.Script == null) world.AddSystem(new Replays.LevelTapes(world, GameVersion.Text, RunCheck.LevelHash));
        // A recording plays its own frames, whatever the window's pace, and the run ends with them.
        if (session.Script != null && RecordedFrames.Of(session.Script) is { } recorded)
        {
            recorded.ApplyTo(world);
            options.FrameStep = _ => recorded.TryNext(world.Clock, out var step) ? step : null;
        }
        // A start straight into a scene that prepares (a level) prepares it on another core while the window opens.
        var prepared = world.Scenes.BuildList[start].Prepare is { } prepare
            ? Task.Run(() => prepare(new ScenePreparation { BesideTheFrames = true }))
            : null;
        // While the window opens (the main thread waits in the graphics driver), the menu backdrop's landscape is made on other cores
        // and, when the menu comes first, a throwaway copy of it compiles its code. Not sooner: the session's own set-up would wait on
        // the same compiling. The other pictures wait for the first frame: made meanwhile, they slowed the window's opening.
        ContentWarmUp.Start();
        if (world.Scenes.BuildList[start].Name == MainMenuScene.Name) MenuWarmUp.Start();
        var host = new DesktopHost(options);
        host.FirstFrameShown += _ => ContentWarmUp.StartRest();
        world.AddSystem(new ReplayServices(world, host));
        if (session.Recording is { } recording) world.AddSystem(new InputTailKey(world, recording));
        host.WindowOpened += w =>
        {
            // When sound is heard, its music is made on another core while the first scene opens.
            if (AudioSystem.Of(w).IsHeard) SoundWarmUp.Start();
            LoadFirst(w, start, prepared);
        };
        return host.Run(world);
    }
}
