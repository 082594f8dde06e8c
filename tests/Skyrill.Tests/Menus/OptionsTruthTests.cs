using Skyrill.Content.Tests;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Program;
using Skyrill.Tests.Program;

namespace Skyrill.Tests.Menus;

/// <summary>What the options show and keep is what the window and the speakers do.</summary>
public sealed class OptionsTruthTests : HeadlessRunTestBase
{
    public OptionsTruthTests() : base("skyrill-options-truth-") { }

    [Fact]
    public void TheFullscreenLabelShowsTheWindowAndTheWindowKeysChoiceIsKept()
    {
        Directory.CreateDirectory(Dir);
        var options = CommandLine.Parse(new[] { "--headless", "--scene", "MainMenu", "--data-dir", Dir });
        using var session = GameSession.Create(options);
        session.Log.ToConsole = false;
        var world = session.World;
        world.LoadScene("MainMenu");
        world.RunSeconds(1f);
        var gfx = world.FindFirst<OptionsController_Graphics>()!;
        var screen = ScreenSettings.Of(world);
        string Label() => gfx.toggleFullscreen_text!.Text;
        Assert.Equal("Yes", Label());

        // The host finds the display refused it, as a virtual screen does.
        screen.ReportFullscreenRefused();
        world.Run(2);
        Assert.Equal(FullscreenLabel.RefusedText, Label());

        // F11 back to a window: the choice is stored and is the option's choice; the display still has no
        // fullscreen, and the label goes on saying so, as the filtering label does, whatever is chosen.
        screen.ChooseFullscreen(1280, 720, false);
        world.Run(2);
        Assert.Equal(FullscreenLabel.RefusedText, Label());
        Assert.Equal(0, session.Prefs.GetInt(GraphicsChoices.FullscreenKey, -1));
        world.ClickNamed("OptionsButton");
        world.RunSeconds(0.5f);
        world.ClickNamed("GraphicsButton");
        world.RunSeconds(0.5f);
        world.ClickNamed("FullscreenButton");
        world.Run(2);
        Assert.Equal(FullscreenLabel.RefusedText, Label());
        Assert.False(screen.Fullscreen);
        Assert.Equal(1, session.Prefs.GetInt(GraphicsChoices.FullscreenKey, -1));
    }

    [Fact]
    public void The_filtering_label_says_not_available_where_the_renderer_cannot_filter_and_the_choice_is_still_kept()
    {
        using var w = new BuildWorld();
        var quality = QualitySettings.Of(w.World);
        quality.AnisotropicFilteringAvailable = false;
        w.LoadScene("MainMenu");
        w.Run(1f);
        var gfx = w.World.FindFirst<OptionsController_Graphics>()!;
        Assert.Equal(AnisotropicFilteringLabel.UnavailableText, gfx.AnisoFiltering_text!.Text);
        w.Click("OptionsButton");
        w.Run(0.5f);
        w.Click("GraphicsButton");
        w.Run(0.5f);
        w.Click("AnisoButton");
        w.Run(0.2f);
        Assert.Equal(AnisotropicFilteringLabel.UnavailableText, gfx.AnisoFiltering_text.Text);
        Assert.Equal(0, w.Prefs.GetInt("toggleAnisoFilt", -1));
        // Where filtering works, the options' own label shows the choice.
        quality.AnisotropicFilteringAvailable = true;
        w.Click("AnisoButton");
        w.Run(0.2f);
        Assert.Equal("On", gfx.AnisoFiltering_text.Text);
        Assert.Equal(1, w.Prefs.GetInt("toggleAnisoFilt", -1));
    }

    [Fact]
    public void TheStoredMusicVolumeHoldsFromTheFirstSampleAndOnTheWayBackFromALoad()
    {
        using var w = new BuildWorld();
        w.Prefs.SetFloat(Sonavo.MusicVolumeKey, 0f);
        w.LoadScene("MainMenu");
        var bg = Sonavo.instance!.Find("BG")!.source!;
        Assert.True(bg.IsPlaying);
        var loudest = bg.Volume;
        for (var i = 0; i < 30; i++)
        {
            w.Frame();
            loudest = Math.Max(loudest, bg.Volume);
        }
        Assert.Equal(0f, loudest);

        // A scene change swaps the music in and fades it up to the stored volume, never past it.
        w.Prefs.SetFloat(Sonavo.MusicVolumeKey, 0.2f);
        Sonavo.instance.SceneObject.GetComponent<Sonavo_SceneManager>()!.onSceneChange("MainMenu");
        loudest = bg.Volume;
        for (var i = 0; i < 60; i++)
        {
            w.Frame();
            loudest = Math.Max(loudest, bg.Volume);
        }
        Assert.InRange(loudest, 0.15f, 0.2f);
    }

    [Fact]
    public void ALevelPlaysItsMusicAndSoundsAtTheStoredVolumesFromTheStart()
    {
        using var w = new BuildWorld();
        w.Prefs.SetFloat(Sonavo.MusicVolumeKey, 0f);
        w.Prefs.SetFloat(StoredVolumes.SoundVolumeKey, 0.5f);
        w.LoadScene("Level01");
        var music = w.World.FindFirst<MusicController>()!;
        Assert.True(music.menu!.IsPlaying);
        // The gain that the mix applies: the source's own volume times its stage's.
        Assert.Equal(0f, music.menu.OutputGroup!.EffectiveVolume);
        Assert.Equal(0f, music.gameplay!.OutputGroup!.EffectiveVolume);
        var pickup = w.World.FindFirst<PickupSphere>()!.SceneObject.GetComponentInParent<AudioSource>()!;
        Assert.Equal(0.5f, pickup.OutputGroup!.EffectiveVolume);
    }
}
