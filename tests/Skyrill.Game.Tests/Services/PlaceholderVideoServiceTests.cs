/*
 * Drives the placeholder video service through the world's frame loop and checks when and how each
 * request reports its outcome. Make returns a world with the service added as a system, and the
 * test disposes that world. Outcomes are collected in a list by the callback given to Show, so the
 * tests can check both their order and their number.
 */
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Game.Tests.Services;

public class PlaceholderVideoServiceTests
{
    /// <summary>
    /// Videos last 3 seconds here, which the time range and countdown texts below depend on.
    /// </summary>
    private static (World, PlaceholderVideoService) Make(bool neverReady = false)
    {
        var world = new World(log: new Log { ToConsole = false, KeepLines = true });
        world.AddPlugins(FixturePlugins.All);
        var service = world.AddSystem(new PlaceholderVideoService(world, neverReady, 3f));
        return (world, service);
    }

    [Fact]
    public void AVideoRunsItsLengthInRealTimeEvenWithTimeStopped()
    {
        var (world, service) = Make();
        using (world)
        {
            // With the scale at zero, scaled time stands still, so the video can only end if it
            // counts real time.
            world.Clock.TimeScale = 0f;
            var outcomes = new List<(RewardedVideoOutcome, double)>();
            Assert.True(service.IsReady("rewardedVideo"));
            Assert.False(service.IsReady("interstitial"));
            service.Show("rewardedVideo", o => outcomes.Add((o, world.Clock.RealTime)));
            Assert.False(service.IsReady("rewardedVideo"));
            // The cap of 240 frames is 4 seconds, enough for a 3-second video, and keeps the loop
            // finite if no outcome arrives.
            for (var i = 0; i < 240 && outcomes.Count == 0; i++) world.Frame(1f / 60f);
            var (outcome, at) = Assert.Single(outcomes);
            Assert.Equal(RewardedVideoOutcome.Finished, outcome);
            Assert.InRange(at, 2.98, 3.04);
            Assert.True(service.IsReady("rewardedVideo"));
        }
    }

    [Fact]
    public void SkipAndCancelCloseTheVideoAsSkipped()
    {
        var (world, service) = Make();
        using (world)
        {
            var outcomes = new List<RewardedVideoOutcome>();
            service.Show("rewardedVideo", outcomes.Add);
            world.Frame(0.5f);
            service.Skip();
            // A frame runs before the second Show, so the skipped video has closed and the service
            // can take another.
            world.Frame(0.016f);
            service.Show("rewardedVideo", outcomes.Add);
            var cancel = new VirtualButton("Cancel");
            world.Input.Register(cancel);
            // The press is made between frames and is picked up during the next one.
            cancel.Press();
            world.Frame(0.016f);
            Assert.Equal(new[] { RewardedVideoOutcome.Skipped, RewardedVideoOutcome.Skipped }, outcomes);
        }
    }

    [Fact]
    public void ThePlaceholderCoversTheScreenCountsDownAndItsSkipControlSkips()
    {
        var (world, service) = Make();
        using (world)
        {
            var outcomes = new List<RewardedVideoOutcome>();
            service.Show("rewardedVideo", outcomes.Add);
            world.Frame(0.016f);
            var canvas = world.FindObject("PlaceholderVideo");
            Assert.NotNull(canvas);
            Assert.Equal(PlaceholderVideoView.SortOrder, canvas!.GetComponent<UiCanvas>()!.SortOrder);
            Assert.Equal("Reward in 3 seconds", world.FindObject("Countdown")!.GetComponent<UiText>()!.Text);
            // Seventy frames and the first short one make about 1.18 seconds, leaving about 1.82,
            // which the countdown shows as 2.
            for (var i = 0; i < 70; i++) world.Frame(1f / 60f);
            Assert.Equal("Reward in 2 seconds", world.FindObject("Countdown")!.GetComponent<UiText>()!.Text);
            Assert.True(world.FindObject("AdSkipButton")!.GetComponent<IClickTarget>()!.PerformClick());
            world.Frame(0.016f);
            Assert.Equal(new[] { RewardedVideoOutcome.Skipped }, outcomes);
            // The outcome is already in after the previous frame; the canvas is checked one frame
            // later.
            world.Frame(0.016f);
            Assert.Null(world.FindObject("PlaceholderVideo"));
        }
    }

    [Fact]
    public void NeverReadyFailsFromTheFrameLoopNotInsideTheCall()
    {
        var (world, service) = Make(neverReady: true);
        using (world)
        {
            var outcomes = new List<RewardedVideoOutcome>();
            Assert.False(service.IsReady("rewardedVideo"));
            service.Show("rewardedVideo", outcomes.Add);
            // Show returns without calling back, so a caller can finish its own work before the
            // failure arrives in the next frame.
            Assert.Empty(outcomes);
            world.Frame(0.016f);
            Assert.Equal(new[] { RewardedVideoOutcome.Failed }, outcomes);
        }
    }
}
