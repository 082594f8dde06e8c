using Skyrill.Engine;

namespace Skyrill.Desktop.Tests.Window;

public class NativeHeapTrimTests
{
    [Fact]
    public void Each_later_scene_start_trims_in_its_build_frame_and_every_start_once_more_after_the_frames_of_its_start()
    {
        using var test = new TestWorld(("A", w => new SceneObject(w, "a")), ("B", w => new SceneObject(w, "b")));
        var trim = test.World.AddSystem(new NativeHeapTrim(test.World));
        // The first scene has no old scene to give back: its build frame neither collects nor trims.
        var collections = GC.CollectionCount(2);
        test.LoadScene("A");
        var perStart = OperatingSystem.IsLinux() ? 1 : 0;
        Assert.Equal(0, trim.Trims);
        // Fast frames: the frames of the start are not enough, the seconds must pass too.
        test.World.Run(NativeHeapTrim.FramesAfterStart + 10, 0.001f);
        Assert.Equal(0, trim.Trims);
        test.Run((float)NativeHeapTrim.SecondsAfterStart);
        Assert.Equal(perStart, trim.Trims);
        test.Run(10);
        Assert.Equal(perStart, trim.Trims);
        test.LoadScene("B");
        Assert.Equal(2 * perStart, trim.Trims);
        Assert.True(GC.CollectionCount(2) > collections, "a later scene's build frame collects the old scene's garbage");
        test.Run((float)NativeHeapTrim.SecondsAfterStart + 4);
        Assert.Equal(3 * perStart, trim.Trims);
        // Slow frames: past the seconds but short of the frames, it waits, though not for ever.
        test.LoadScene("A");
        test.Run((float)NativeHeapTrim.SecondsAfterStart + 1, 0.1f);
        Assert.Equal(4 * perStart, trim.Trims);
        test.Run((float)(NativeHeapTrim.LatestAfterStart - NativeHeapTrim.SecondsAfterStart), 0.1f);
        Assert.Equal(5 * perStart, trim.Trims);
    }
}
