/*
 * Checks scene loads in two parts: a preparation that makes a result ahead of time, and a build
 * that takes it. GatedScene plays the slow scene "Two"; its semaphores let a test hold the
 * preparation at its start and half way, and Built records what each build was handed. NewWorld
 * enters "One" first, so every load under test leaves a running scene. When the work is on another
 * thread, RunUntil keeps running frames until it shows; when it runs inside a frame, the gates
 * must be opened beforehand. The last test follows prepared meshes through UploadAhead instead.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Scenes;

public class ScenePreparationTests
{
    /// <summary>A scene whose preparation waits for the test to let each half go, and whose build records what it was handed.</summary>
    private sealed class GatedScene
    {
        /// <summary>
        /// Both gates start closed. A release given early is remembered, so a test may open them
        /// before the preparation begins.
        /// </summary>
        public readonly SemaphoreSlim Half = new(0);
        public readonly SemaphoreSlim Rest = new(0);
        public readonly List<string?> Built = new();
        public Exception? Failure;
        public CancellationToken Token;

        public object? Prepare(ScenePreparation p)
        {
            // Stored before the first wait, so a test can watch the token while the work is held.
            // The waits do not take the token, so cancelled work still runs on to its result.
            Token = p.Cancellation;
            // The time limit keeps a failed test from leaving this thread blocked; when it passes,
            // the work simply goes on.
            Half.Wait(TimeSpan.FromSeconds(10));
            p.Report(0.5f);
            Rest.Wait(TimeSpan.FromSeconds(10));
            if (Failure != null) throw Failure;
            return "made ahead";
        }

        /// <summary>
        /// Null is recorded too, so the length of Built is also the number of builds.
        /// </summary>
        public void Build(World w) => Built.Add(w.Scenes.TakePrepared<string>());
    }

    private static (World World, GatedScene Scene) NewWorld(bool offThread)
    {
        var scene = new GatedScene();
        var world = Harness.NewWorld(new SceneBuildList().Add("One", _ => { }).Add("Two", scene.Build, scene.Prepare));
        world.Scenes.PrepareOffMainThread = offThread;
        // With no minimum loading time, progress depends on the preparation alone.
        world.Scenes.BackgroundLoadSeconds = 0f;
        world.Scenes.Load("One");
        world.Run(1);
        return (world, scene);
    }

    private static void RunUntil(World world, Func<bool> done)
    {
        // The limit is in wall-clock time, because the other thread does not advance with the
        // game's frames; the short sleep gives it time to run.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until)
        {
            world.Run(1);
            Thread.Sleep(1);
        }
        Assert.True(done(), "timed out");
    }

    [Fact]
    public void Off_the_main_thread_the_progress_follows_the_work_and_the_build_takes_its_result_once()
    {
        var (world, scene) = NewWorld(offThread: true);
        var op = world.Scenes.LoadInBackground("Two")!;
        op.AllowActivation = false;
        // Frames go on while the work waits.
        world.Run(5);
        Assert.Equal(0f, op.Progress);
        scene.Half.Release();
        RunUntil(world, () => op.Progress > 0f);
        // The preparation fills the first 0.9 of the progress, so its reported 0.5 shows as 0.5 ×
        // 0.9 = 0.45.
        Assert.Equal(0.45f, op.Progress, 3);
        scene.Rest.Release();
        RunUntil(world, () => op.Progress >= 0.9f);
        Assert.Equal("One", world.Scenes.ActiveName);

        op.AllowActivation = true;
        world.Run(1);
        Assert.True(op.IsDone);
        Assert.Equal("Two", world.Scenes.ActiveName);
        // A plain reload has no preparation: the build gets nothing and does its own work.
        world.Scenes.Reload();
        world.Run(1);
        Assert.Equal(new string?[] { "made ahead", null }, scene.Built);
    }

    [Fact]
    public void By_default_the_work_runs_in_the_loads_first_frame_so_runs_repeat_exactly()
    {
        var (world, scene) = NewWorld(offThread: false);
        // The preparation will run on this thread inside Run, so nothing could open the gates
        // later and each wait would last its full 10 seconds.
        scene.Half.Release();
        scene.Rest.Release();
        var op = world.Scenes.LoadInBackground("Two")!;
        op.AllowActivation = false;
        world.Run(1);
        Assert.Equal(0.9f, op.Progress);
        op.AllowActivation = true;
        world.Run(1);
        Assert.Equal("Two", world.Scenes.ActiveName);
        Assert.Equal(new string?[] { "made ahead" }, scene.Built);
    }

    [Fact]
    public void A_failed_preparation_is_logged_and_the_scene_builds_without_it()
    {
        var (world, scene) = NewWorld(offThread: true);
        scene.Failure = new InvalidOperationException("no terrain");
        scene.Half.Release();
        scene.Rest.Release();
        var op = world.Scenes.LoadInBackground("Two")!;
        // Activation was not held back, so the load finishes by itself once the work has failed.
        RunUntil(world, () => op.IsDone);
        Assert.Equal(new string?[] { null }, scene.Built);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"Two\"", StringComparison.Ordinal)
            && l.Text.Contains("no terrain", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_that_is_replaced_cancels_its_work_and_hands_its_result_to_nobody()
    {
        var (world, scene) = NewWorld(offThread: true);
        var op = world.Scenes.LoadInBackground("Two")!;
        world.Run(1);
        world.Scenes.Load("One");
        Assert.True(op.IsCancelled);
        // The work runs on another thread: give it up to 2 s to see the cancellation.
        Assert.True(SpinWait.SpinUntil(() => scene.Token.IsCancellationRequested, 2000));
        // Opened only after the cancellation, so the work still returns a result; the three frames
        // would show it if a build picked it up.
        scene.Half.Release();
        scene.Rest.Release();
        world.Run(3);
        Assert.Equal("One", world.Scenes.ActiveName);
        Assert.Empty(scene.Built);
    }

    [Fact]
    public void A_load_handed_a_preparation_made_elsewhere_builds_with_it_and_a_later_load_replaces_it()
    {
        // The gates stay closed: if a load here did prepare, it would stall and then record "made
        // ahead".
        var (world, scene) = NewWorld(offThread: false);
        // Made before the window opened: the build frame takes it and does not prepare again.
        Assert.True(world.Scenes.Load(1, "made at launch"));
        world.Run(1);
        Assert.Equal("Two", world.Scenes.ActiveName);
        // A plain load asked for after one that was handed a preparation gets none.
        world.Scenes.Load(1, "superseded");
        // Both requests come before the next frame, so only the later one is built, and the first
        // one's preparation goes with it.
        world.Scenes.Load(1);
        world.Run(1);
        Assert.Equal(new string?[] { "made at launch", null }, scene.Built);
        Assert.False(world.Scenes.Load(7, "out of range"));
    }

    private sealed record MadeMeshes(IEnumerable<Mesh> MeshesToDraw) : IHasMeshesToDraw;

    /// <summary>
    /// The smallest mesh with a face, one triangle on three corners; the test compares only
    /// identity and count.
    /// </summary>
    private static Mesh Triangle(string name) =>
        new(name, new[] { System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitZ }, new[] { 0, 1, 2 });

    [Fact]
    public void The_meshes_a_preparation_made_wait_for_a_renderer_until_their_scene_is_built()
    {
        var meshes = new[] { Triangle("A"), Triangle("B") };
        var world = Harness.NewWorld(new SceneBuildList().Add("One", _ => { })
            .Add("Two", _ => { }, _ => new MadeMeshes(meshes)));
        var ahead = world.AddSystem(new UploadAhead(world));
        world.Scenes.BackgroundLoadSeconds = 0f;
        world.Scenes.Load("One");
        world.Run(1);
        var op = world.Scenes.LoadInBackground("Two")!;
        op.AllowActivation = false;
        world.Run(2);
        // Ready and held: a renderer takes them one by one while the loading screen shows.
        Assert.Equal(2, ahead.Count);
        Assert.True(ahead.TryTake(out var first));
        Assert.Same(meshes[0], first);
        // Mesh "B" is still waiting, so the count of 0 below comes from the scene being built and
        // not from taking it.
        op.AllowActivation = true;
        world.Run(1);
        Assert.Equal("Two", world.Scenes.ActiveName);
        // The rest is the built scene's to draw.
        Assert.Equal(0, ahead.Count);
    }
}
