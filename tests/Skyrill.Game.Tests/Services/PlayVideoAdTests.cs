/*
 * Checks how PlayVideoAd turns a video service's readiness and results into its available, success
 * and fail events. Make wires the component to FakeVideos and adds listeners that append a word to
 * the shared _events list, so order and repeats can be asserted. RunReal advances the world for
 * the polling tests, while the outcome tests call the recorded callback themselves. The last test
 * uses the placeholder service in place of the fake.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Game.Tests.Services;

public class PlayVideoAdTests : IDisposable
{
    /// <summary>
    /// A service under the test's control: readiness is whatever is in Ready, and Show only records
    /// the request. Nothing is reported until the test invokes the stored callback.
    /// </summary>
    private sealed class FakeVideos : IRewardedVideoService
    {
        public readonly HashSet<string> Ready = new();
        public readonly List<(string Placement, Action<RewardedVideoOutcome> Callback)> Shown = new();

        public bool IsReady(string placement) => Ready.Contains(placement);

        public void Show(string placement, Action<RewardedVideoOutcome> resultCallback) => Shown.Add((placement, resultCallback));
    }

    private readonly World _world = FixturePlugins.NewWorld(log: new Log { ToConsole = false, KeepLines = true });
    private readonly FakeVideos _videos = new();
    private readonly List<string> _events = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The component sits on the button's object in both cases; withButton only decides whether its
    /// field refers to that button. The listeners are added once the build is done and log to
    /// _events in call order.
    /// </summary>
    private PlayVideoAd Make(bool rewarded = true, bool withButton = true)
    {
        var ad = _world.Build(w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            var button = UiKit.Button(canvas.SceneObject, "WatchAd", "Watch", Vector2.Zero, new Vector2(200, 60));
            var a = button.SceneObject.AddComponent<PlayVideoAd>();
            a.watchAdButton = withButton ? button : null;
            a.rewardedAd = rewarded;
            a.service = _videos;
            return a;
        });
        ad.onAdAvailable.AddListener(() => _events.Add("available"));
        ad.onAdSuccess.AddListener(() => _events.Add("success"));
        ad.onAdFail.AddListener(() => _events.Add("fail"));
        return ad;
    }

    /// <summary>
    /// Advances in steps of 0.05 s. The count is rounded before the cast because a float quotient
    /// just under a whole number would otherwise lose a frame: 1.05 s gives 21 frames.
    /// </summary>
    private void RunReal(float seconds)
    {
        for (var i = 0; i < (int)Maths.Round(seconds / 0.05f); i++) _world.Frame(0.05f);
    }

    /// <summary>
    /// The video becomes ready after the first frame, yet nothing is announced in the next 0.4 s,
    /// while 0.2 s more brings the event. Readiness is thus noticed by a poll and not at once.
    /// Three further seconds add no second event, since only a change from unavailable to available
    /// is announced.
    /// </summary>
    [Fact]
    public void Availability_is_announced_once_per_return_and_drives_the_button_even_with_time_stopped()
    {
        var ad = Make();
        _world.Clock.TimeScale = 0f;
        _world.Frame(0.05f);
        Assert.False(ad.watchAdButton!.Interactable);
        _videos.Ready.Add(PlayVideoAd.placement);
        RunReal(0.4f);
        Assert.Empty(_events);
        RunReal(0.2f);
        Assert.Equal(new[] { "available" }, _events);
        Assert.True(ad.watchAdButton.Interactable);
        RunReal(3f);
        Assert.Equal(new[] { "available" }, _events);

        _videos.Ready.Clear();
        // Just over a second is long enough for a poll to see the loss. This step must come before
        // the video returns, or there would be no change to announce.
        RunReal(1.05f);
        Assert.False(ad.watchAdButton.Interactable);
        Assert.False(ad.AdvertisementAvailable);
        _videos.Ready.Add(PlayVideoAd.placement);
        RunReal(1.05f);
        Assert.Equal(new[] { "available", "available" }, _events);
    }

    /// <summary>
    /// A rewarded ad asks for its own placement and does not fall back to the default one. The
    /// request then fails within the call, and the service's Show is not reached.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_with_only_the_default_ready_stays_off_and_fails_on_request()
    {
        var ad = Make();
        _videos.Ready.Add(IRewardedVideoService.DefaultPlacement);
        RunReal(2f);
        Assert.False(ad.watchAdButton!.Interactable);
        ad.showAd();
        Assert.Equal(new[] { "fail" }, _events);
        Assert.Empty(_videos.Shown);
    }

    [Theory]
    [InlineData(true, RewardedVideoOutcome.Finished, "success")]
    [InlineData(true, RewardedVideoOutcome.Skipped, "fail")]
    [InlineData(true, RewardedVideoOutcome.Failed, "fail")]
    [InlineData(false, RewardedVideoOutcome.Finished, "success")]
    [InlineData(false, RewardedVideoOutcome.Skipped, "fail")]
    public void The_outcome_of_a_shown_ad_becomes_success_or_failure(bool rewarded, RewardedVideoOutcome outcome, string expected)
    {
        var ad = Make(rewarded);
        _videos.Ready.Add(rewarded ? PlayVideoAd.placement : IRewardedVideoService.DefaultPlacement);
        // No frame runs between making the video ready and this request, so showing does not
        // depend on an earlier poll.
        ad.showAd();
        var shown = Assert.Single(_videos.Shown);
        Assert.Equal(rewarded ? "rewardedVideo" : IRewardedVideoService.DefaultPlacement, shown.Placement);
        Assert.Empty(_events);
        shown.Callback(outcome);
        Assert.Equal(new[] { expected }, _events);
        // A value outside the enum raises neither event, so the count stays at one.
        ad.HandleShowResult((RewardedVideoOutcome)99);
        Assert.Single(_events);
    }

    [Fact]
    public void Without_a_button_the_poll_still_announces()
    {
        Make(withButton: false);
        _videos.Ready.Add(PlayVideoAd.placement);
        RunReal(1f);
        Assert.Equal(new[] { "available" }, _events);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_next_still_runs()
    {
        var ad = Make();
        ad.onAdFail.AddListener(() => throw new InvalidOperationException("boom"));
        ad.onAdFail.AddListener(() => _events.Add("after"));
        // Nothing is ready, so the request fails and runs three listeners in the order they were
        // added: the one from Make, the one that throws, and the one that logs "after".
        ad.showRewardedAd();
        Assert.Equal(new[] { "fail", "after" }, _events);
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void The_desktop_stand_in_serves_the_default_placement_too()
    {
        var service = new PlaceholderVideoService(_world) { ViewFactory = null };
        _world.AddSystem(service);
        // The calls below go through the interface type and name no placement, which makes them
        // use the default one.
        IRewardedVideoService videos = service;
        Assert.True(videos.IsReady());
        RewardedVideoOutcome? result = null;
        videos.Show(r => result = r);
        Assert.False(videos.IsReady());
        // The limit of 400 frames is 20 seconds, so a video that does not finish fails the
        // assertion instead of hanging the test.
        for (var i = 0; i < 400 && result == null; i++) _world.Frame(0.05f);
        Assert.Equal(RewardedVideoOutcome.Finished, result);
    }
}
