/*
 * Checks how MusicController starts, fades, ducks and pauses a menu track and a gameplay track as
 * play, take-off, revive and pause events arrive. Build makes a LevelFixture whose scene holds
 * both sources, the controller and the publishers, and returns it with a Scene of references. A
 * test raises events through those references, runs frames, and then reads volume and play state.
 * Fades are measured on the clock's real time, while the delayed start of the gameplay track is
 * measured in game time.
 */
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Presentation;

public class MusicControllerTests
{
    private static readonly AudioClip Loop = new("Loop", 8000, 1, new float[8000]);

    /// <summary>
    /// The fields stay null until the callback in Build has run, so read them after Build has
    /// returned.
    /// </summary>
    private sealed class Scene
    {
        public MusicController Music = null!;
        public AudioSource Menu = null!;
        public AudioSource Gameplay = null!;
        public UIEventsPublisher Ui = null!;
        public RevivePermissionProvider Revive = null!;
    }

    /// <summary>
    /// setup runs inside the build callback, right after the tracks are assigned, so a value such
    /// as playOnStart is in place before the controller acts on it.
    /// </summary>
    private static (LevelFixture, Scene) Build(Action<MusicController>? setup = null)
    {
        var s = new Scene();
        var fx = new LevelFixture(w =>
        {
            var music = new SceneObject(w, "Music");
            s.Menu = Track(w, "MenuTrack", music, 0.8f);
            s.Gameplay = Track(w, "GameplayTrack", music, 0.6f);
            s.Music = music.AddComponent<MusicController>();
            s.Music.menu = s.Menu;
            s.Music.gameplay = s.Gameplay;
            setup?.Invoke(s.Music);
            s.Ui = new SceneObject(w, "UI").AddComponent<UIEventsPublisher>();
            s.Revive = new SceneObject(w, "Revive").AddComponent<RevivePermissionProvider>();
            // With the bypass on, a revive request is granted without an advertisement; a test
            // that needs the offer to stay open turns it off again.
            s.Revive.bypassAdsProvider = true;
        });
        return (fx, s);
    }

    private static AudioSource Track(World w, string name, SceneObject parent, float volume)
    {
        var src = new SceneObject(w, name, parent).AddComponent<AudioSource>();
        src.Clip = Loop;
        src.Loop = true;
        src.Volume = volume;
        return src;
    }

    /// <summary>
    /// Speed and duration are inversely proportional: 1 * 9.41 and 2 * 4.705 both give 9.41.
    /// </summary>
    [Theory]
    [InlineData(1f, 9.41)]
    [InlineData(2f, 4.705)]
    public void Play_fades_the_menu_track_out_in_real_time_then_stops_it_at_its_old_volume(float speed, double seconds)
    {
        var (fx, s) = Build(m => m.menuMusicFadeOutSpeed = speed);
        using var _ = fx;
        Assert.True(s.Menu.IsPlaying);
        s.Ui.PublishPlay();
        var t0 = fx.Clock.RealTime;
        // Game time stands still from here, so the fade can finish only if it runs on real time.
        fx.Clock.TimeScale = 0f;
        fx.RunUntil(() => fx.Clock.RealTime - t0 >= seconds / 2);
        // Halfway through, the volume must lie between 0.36 and 0.48, around half of 0.8.
        Assert.InRange(s.Menu.Volume, 0.8f * 0.45f, 0.8f * 0.6f);
        fx.RunUntil(() => !s.Menu.IsPlaying);
        Assert.InRange(fx.Clock.RealTime - t0, seconds - 0.05, seconds + 0.05);
        // The volume is put back once the track has stopped, so a later start would not be silent.
        Assert.Equal(0.8f, s.Menu.Volume);
    }

    [Fact]
    public void The_gameplay_track_starts_half_a_second_of_game_time_after_take_off_and_a_pause_holds_it()
    {
        var (fx, s) = Build();
        using var _ = fx;
        var pause = new SceneObject(fx.World, "Pause").AddComponent<PauseController>();
        PresentationScene.TakeOff(fx);
        fx.Run(0.3f);
        pause.Pause();
        fx.Run(2f);
        Assert.False(s.Gameplay.IsPlaying);
        pause.Unpause();
        // 0.3 s before the pause and 0.15 s after it make 0.45 s, just short of the half second;
        // the next 0.1 s makes 0.55 s. Had the 2 s of pause counted, the track would be playing
        // already.
        fx.Run(0.15f);
        Assert.False(s.Gameplay.IsPlaying);
        fx.Run(0.1f);
        Assert.True(s.Gameplay.IsPlaying);
    }

    /// <summary>An advertisement that never ends, so the revive offer stays open.</summary>
    private sealed class EndlessAd : AbstractAdsProvider
    {
    }

    [Fact]
    public void A_revive_request_fades_the_gameplay_out_in_real_time_and_pauses_it_and_the_grant_plays_it_on_at_its_old_volume()
    {
        var (fx, s) = Build();
        using var _ = fx;
        s.Gameplay.Play();
        // The bypass goes off and the endless advertisement comes in before the request, or the
        // grant would cut the fade short as in the next test.
        s.Revive.bypassAdsProvider = false;
        s.Revive.adsProvider = s.Revive.SceneObject.AddComponent<EndlessAd>();
        fx.Clock.TimeScale = 0f;
        s.Revive.RequestRevive();
        var t0 = fx.Clock.RealTime;
        fx.RunUntil(() => s.Gameplay.IsPaused);
        Assert.InRange(fx.Clock.RealTime - t0, 1.85, 1.92);
        Assert.Equal(0.6f, s.Gameplay.Volume);

        s.Revive.GrantRevive();
        Assert.True(s.Gameplay.IsPlaying);
        Assert.Equal(0.6f, s.Gameplay.Volume);
    }

    [Fact]
    public void A_grant_during_the_fade_stops_it_where_it_is_and_the_track_plays_on_quieter()
    {
        var (fx, s) = Build();
        using var _ = fx;
        s.Gameplay.Play();
        s.Revive.RequestRevive();
        // Without an advertisement the grant comes at the end of the next frame, one fade step in.
        fx.Run(1f);
        Assert.True(s.Gameplay.IsPlaying);
        // The upper bound lies below 0.6 on purpose: the step already faded is not given back.
        Assert.InRange(s.Gameplay.Volume, 0.59f, 0.5999f);
    }

    [Fact]
    public void A_pause_ducks_the_playing_track_and_the_end_of_the_pause_brings_it_back()
    {
        var (fx, s) = Build();
        using var _ = fx;
        s.Gameplay.Play();
        var loud = s.Gameplay.Volume;
        // Pausing twice must duck once, and a single UnPause must undo it, so the calls are not
        // counted.
        s.Music.Pause();
        s.Music.Pause();
        Assert.True(s.Gameplay.IsPlaying);
        Assert.Equal(loud * MusicController.DuckShare, s.Gameplay.Volume, 0.001f);
        s.Music.UnPause();
        Assert.Equal(loud, s.Gameplay.Volume);
    }

    [Fact]
    public void Unpausing_leaves_a_stopped_menu_track_silent()
    {
        var (fx, s) = Build();
        using var _ = fx;
        s.Ui.PublishPlay();
        fx.RunUntil(() => !s.Menu.IsPlaying);
        s.Music.Pause();
        s.Music.UnPause();
        fx.Run(0.1f);
        Assert.False(s.Menu.IsPlaying);
    }

    [Fact]
    public void Without_changing_music_on_take_off_play_and_take_off_leave_the_tracks_alone()
    {
        var (fx, s) = Build(m => m.changeMusicOnTakeOff = false);
        using var _ = fx;
        s.Ui.PublishPlay();
        PresentationScene.TakeOff(fx);
        // Twelve seconds outlast both the 9.41 s fade at speed 1 and the half-second delay of the
        // gameplay track, so either would show if it had begun.
        fx.Run(12f);
        Assert.True(s.Menu.IsPlaying);
        Assert.Equal(0.8f, s.Menu.Volume);
        Assert.False(s.Gameplay.IsPlaying);
    }

    [Fact]
    public void With_play_on_start_off_the_menu_track_stays_silent()
    {
        var (fx, s) = Build(m => m.playOnStart = false);
        using var _ = fx;
        fx.Run(1f);
        Assert.False(s.Menu.IsPlaying);
    }
}
