using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Tests.Program;

namespace Skyrill.Tests.Replays;

/// <summary>
/// The replay theatre drives the real simulation from a kept run's recording: the same finish, in the same frame,
/// after a skip too.
/// </summary>
public sealed class TheatreTests : HeadlessRunTestBase
{
    public TheatreTests() : base("skyrill-theatre-") => Directory.CreateDirectory(Dir);

    [Fact]
    public void The_theatre_flies_the_kept_run_to_its_time_in_its_frame_and_again_after_skipping_ahead()
    {
        var (kept, frames) = RunShareTests.FlyAndKeep(Path.Combine(Dir, "d1"));
        var guest = TheatreGuest.For(kept, new Log { ToConsole = false }, out var why);
        Assert.True(guest != null, why);
        try
        {
            var watch = guest!.World.FindFirst<LevelStopwatch>()!;
            var built = guest.World.Clock.FrameCount;
            while (!watch.IsFinished && !guest.AtEnd) guest.StepFrame();
            Assert.Equal((kept.Run.Time, frames), (watch.Elapsed, guest.World.Clock.FrameCount - built));

            // Scrubbing: the run is flown again from its start to the time asked for, then on to the same finish.
            var old = guest.World;
            guest.SeekTo(30f);
            guest.Retire(old);
            Assert.NotSame(old, guest.World);
            Assert.InRange(guest.Elapsed, 30f, 30.2f);
            watch = guest.World.FindFirst<LevelStopwatch>()!;
            Assert.False(watch.IsFinished);
            while (!watch.IsFinished && !guest.AtEnd) guest.StepFrame();
            Assert.Equal(kept.Run.Time, watch.Elapsed);
        }
        finally
        {
            guest!.Ended();
        }
    }
}
