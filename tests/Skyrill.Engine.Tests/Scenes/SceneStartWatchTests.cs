using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Scenes;

public class SceneStartWatchTests
{
    [Fact]
    public void After_each_load_it_reports_the_build_frame_and_the_longest_and_median_of_the_frames_after_it()
    {
        var world = Harness.NewWorld(new SceneBuildList().Add("One", _ => { }).Add("Two", _ => { }));
        var watch = new SceneStartWatch(world);
        // Frames before any load are not a scene's start.
        watch.FrameEnded(0.5);
        world.Scenes.Load("One");
        world.Frame(0f);
        watch.FrameEnded(0.040);
        // 179 frames after the build: one slow one at the third, the rest 1 or 2 ms.
        for (var i = 1; i < 180; i++) watch.FrameEnded(i == 3 ? 0.009 : i % 2 == 0 ? 0.002 : 0.001);
        world.Scenes.Load("Two");
        world.Frame(0f);
        for (var i = 0; i < 180; i++) watch.FrameEnded(0.003);
        // A watch that has reported stays quiet until the next load.
        watch.FrameEnded(0.7);

        var reports = world.Log.Lines.Select(l => l.Text).Where(t => t.Contains("started")).ToList();
        Assert.Equal(2, reports.Count);
        Assert.StartsWith(
            "Scene \"One\" started: its build frame took 40.0 ms, the longest of the 179 frames after it 9.0 ms (frame 3 after the " +
            "build), their median 2.00 ms; the first five after it 1.0, 2.0, 9.0, 2.0, 1.0 ms", reports[0]);
        Assert.StartsWith(
            "Scene \"Two\" started: its build frame took 3.0 ms, the longest of the 179 frames after it 3.0 ms (frame 1 after the " +
            "build), their median 3.00 ms", reports[1]);
    }
}
