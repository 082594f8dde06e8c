/*
 * Covers stopping and resuming the game, restarting a level and earning a revive. Each test builds
 * a small scene in a LevelFixture, keeps references to its components from the build callback,
 * calls them directly or through a virtual button, and then reads the clock, the panel and the
 * count of channel raises. Pausing is tied to the clock's time scale: zero means stopped, whoever
 * stopped it. Some effects come a frame later, so those tests run the fixture before they assert.
 */
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Game.Tests.Level;

public class PauseAndReviveTests
{
    [Fact]
    public void PauseStopsTimeShowsThePanelAndRefusesWhileStopped()
    {
        PauseController pause = null!;
        SceneObject panel = null!;
        using var f = new LevelFixture(w =>
        {
            panel = new SceneObject(w, "PausePanel");
            // The panel starts hidden, so its being active later is the work of Pause.
            panel.SetActive(false);
            pause = new SceneObject(w, "Pause").AddComponent<PauseController>();
            pause.pausePanelObject = panel;
        });
        pause.Pause();
        // The second call finds time already stopped and must be refused, which is why the event
        // count below is one.
        pause.Pause();
        Assert.True(pause.IsPaused && panel.ActiveSelf);
        Assert.Equal(0f, f.Clock.TimeScale);
        Assert.Equal(1, f.Count("OnPauseEvent"));
        pause.Unpause();
        Assert.False(pause.IsPaused || panel.ActiveSelf);
        Assert.Equal(1f, f.Clock.TimeScale);
        // Unpausing while running still announces.
        pause.Unpause();
        Assert.Equal(2, f.Count("OnUnPauseEvent"));
        // Stopped by something else (the level-failed menu): no pause.
        f.Clock.TimeScale = 0f;
        pause.Pause();
        // The time scale is zero, but the controller did not set it, so it must not claim to be
        // paused.
        Assert.False(pause.IsPaused);
        Assert.Equal(1, f.Count("OnPauseEvent"));
    }

    /// <summary>
    /// The button's own active flag decides: off, it does nothing even with the controller enabled.
    /// The controller's Enabled does not matter, so a disabled one must still be found and paused.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void ThePauseButtonFindsTheControllerEnabledOrNot(bool active, bool controllerEnabled, bool paused)
    {
        PauseController pause = null!;
        PauseButton button = null!;
        using var f = new LevelFixture(w =>
        {
            pause = new SceneObject(w, "Pause").AddComponent<PauseController>();
            pause.Enabled = controllerEnabled;
            button = new SceneObject(w, "PauseButton").AddComponent<PauseButton>();
            button.active = active;
        });
        button.OnClick();
        Assert.Equal(paused, pause.IsPaused);
    }

    [Fact]
    public void RestartLoadsTheLevelWithTimeRunning()
    {
        RestartLevelButton restart = null!;
        using var f = new LevelFixture(w => restart = new SceneObject(w, "Restart").AddComponent<RestartLevelButton>());
        var loaded = new List<string>();
        f.World.Scenes.SceneActivated += (name, _) => loaded.Add(name);
        // Restart is called with time stopped, as from a menu; the reloaded level must not inherit
        // the zero scale.
        f.Clock.TimeScale = 0f;
        restart.Restart();
        // The scene is activated during this frame, not inside Restart.
        f.World.Frame(LevelFixture.Dt);
        Assert.Equal(new[] { "Test" }, loaded);
        Assert.Equal(1f, f.Clock.TimeScale);
    }

    /// <summary>
    /// A video service with a fixed answer. It calls back inside Show, before Show returns, and
    /// counts how often it was shown.
    /// </summary>
    private sealed class FakeVideos(bool ready, RewardedVideoOutcome outcome) : IRewardedVideoService
    {
        public int Shown;

        public bool IsReady(string placement) => ready && placement == "rewardedVideo";

        public void Show(string placement, Action<RewardedVideoOutcome> resultCallback)
        {
            Shown++;
            resultCallback(outcome);
        }
    }

    /// <summary>
    /// Only Finished grants. When the service is not ready the outcome is not consulted: the last
    /// row says Finished, yet nothing is shown or granted and the failure text is logged.
    /// </summary>
    [Theory]
    [InlineData(true, RewardedVideoOutcome.Finished, 1, "The ad was successfully shown.")]
    [InlineData(true, RewardedVideoOutcome.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData(true, RewardedVideoOutcome.Failed, 0, "The ad failed to be shown.")]
    [InlineData(false, RewardedVideoOutcome.Finished, 0, "The ad failed to be shown.")]
    public void AVideoReviveIsGrantedOnlyWhenWatchedToTheEnd(bool ready, RewardedVideoOutcome outcome, int granted, string log)
    {
        RevivePermissionProvider revive = null!;
        var videos = new FakeVideos(ready, outcome);
        using var f = new LevelFixture(w =>
        {
            var obj = new SceneObject(w, "Revive");
            revive = obj.AddComponent<RevivePermissionProvider>();
            var ads = obj.AddComponent<VideoAdsProvider>();
            ads.service = videos;
            revive.adsProvider = ads;
        });
        revive.RequestRevive();
        // Leaves a few frames for a grant that does not come inside the request itself.
        f.Run(0.1f);
        Assert.Equal(granted, f.Count("OnReviveGranted"));
        Assert.Equal(ready ? 1 : 0, videos.Shown);
        Assert.True(f.Logged(log));
    }

    /// <summary>
    /// Adds nothing to the base class, to show what a provider without an implementation does: no
    /// answer, so no grant.
    /// </summary>
    private sealed class SilentAds : AbstractAdsProvider
    {
    }

    [Fact]
    public void WithoutAdsTheGrantComesAtTheEndOfTheRequestFrameAfterOtherListeners()
    {
        RevivePermissionProvider revive = null!;
        using var f = new LevelFixture(w =>
        {
            revive = new SceneObject(w, "Revive").AddComponent<RevivePermissionProvider>();
            revive.bypassAdsProvider = true;
            revive.adsProvider = new SceneObject(w, "Ads").AddComponent<SilentAds>();
        });
        var order = new List<string>();
        // Subscribed after the scene was built, so it runs behind handlers added then. It notes
        // how many grants exist at that moment; "late listener 0" shows that the grant had not
        // overtaken it.
        GameActions.SimpleAction late = () => order.Add("late listener " + f.Count("OnReviveGranted"));
        RevivePermissionProvider.OnReviveRequested += late;
        try
        {
            revive.RequestRevive();
            // RequestRevive has returned and the grant is still pending; the next frame delivers
            // it.
            Assert.Equal(0, f.Count("OnReviveGranted"));
            Assert.Equal(new[] { "late listener 0" }, order);
            f.World.Frame(LevelFixture.Dt);
            Assert.Equal(1, f.Count("OnReviveGranted"));

            // A bare base provider never answers.
            revive.bypassAdsProvider = false;
            revive.RequestRevive();
            f.Run(1f);
            Assert.Equal(1, f.Count("OnReviveGranted"));
        }
        finally
        {
            // The event is static and outlives the fixture, so a listener left on it would be
            // called by later tests.
            RevivePermissionProvider.OnReviveRequested -= late;
        }
    }
}

public class PauseCancelTests
{
    [Fact]
    public void CancelInTwoFramesPausesThenResumesAndDoesNothingWhileDisabled()
    {
        PauseController pause = null!;
        SceneObject panel = null!;
        using var f = new LevelFixture(w =>
        {
            panel = new SceneObject(w, "PausePanel");
            panel.SetActive(false);
            pause = new SceneObject(w, "Pause").AddComponent<PauseController>();
            pause.pausePanelObject = panel;
            pause.Enabled = false;
        });
        var cancel = new VirtualButton("Cancel");
        f.World.Input.Register(cancel);
        // One frame with the button down and one with it up, so each tap is a new press.
        void Tap()
        {
            cancel.Press();
            f.World.Frame(LevelFixture.Dt);
            cancel.Release();
            f.World.Frame(LevelFixture.Dt);
        }
        Tap();
        Assert.False(pause.IsPaused);
        pause.Enabled = true;
        // Lets the enabled controller run some frames before it is given the next press.
        f.Run(0.1f);
        Tap();
        Assert.True(pause.IsPaused);
        Tap();
        Assert.False(pause.IsPaused);
        // Counted before the last pause below, and the tap made while disabled must have added
        // nothing.
        Assert.Equal(1, f.Count("OnPauseEvent"));
        Assert.Equal(1, f.Count("OnUnPauseEvent"));
        // Paused with another panel in place of the pause panel: Cancel does not resume.
        Tap();
        panel.SetActive(false);
        Tap();
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, f.Clock.TimeScale);
    }
}

public class PauseMusicTests
{
    [Fact]
    public void PausingPausesTheMusicFoundWhenTheControllerWasFirstEnabled()
    {
        PauseController pause = null!;
        AudioSource gameplay = null!;
        PauseButton button = null!;
        using var f = new LevelFixture(w =>
        {
            var music = new SceneObject(w, "Music").AddComponent<MusicController>();
            gameplay = music.SceneObject.AddComponent<AudioSource>();
            // A minute of silence, 480,000 samples at 8000 Hz; together with the loop it cannot
            // run out during the test.
            gameplay.Clip = new AudioClip("Gameplay", 8000, 1, new float[8000 * 60]);
            gameplay.Loop = true;
            music.gameplay = gameplay;
            pause = new SceneObject(w, "Pause").AddComponent<PauseController>();
            pause.Enabled = false;
            button = new SceneObject(w, "PauseButton").AddComponent<PauseButton>();
        });
        gameplay.Play();
        f.Run(0.1f);
        // Not yet enabled: the button still pauses, but the music is not known yet.
        button.OnClick();
        Assert.True(pause.IsPaused && gameplay.IsPlaying);
        pause.Unpause();
        pause.Enabled = true;
        // After enabling, the controller needs to run before it knows the music; the pause that
        // follows can then lower it.
        f.Run(0.1f);
        pause.Pause();
        // Under the pause menu the music plays on, ducked.
        Assert.True(gameplay.IsPlaying && gameplay.Volume < 0.5f);
        pause.Unpause();
        // Resuming restores the full volume exactly, not just something louder.
        Assert.True(gameplay.IsPlaying && gameplay.Volume == 1f);
    }
}
