/*
 * Tests the Sonavo audio player, which plays named entries through one audio source each, and the
 * Sonavo_SceneManager beside it, which swaps clips on a scene change and fades volumes. Each test
 * builds a MenuWorld, takes the player from the static Sonavo.instance and then checks the state
 * of the sources. Since that instance belongs to the whole process, each world is disposed at the
 * end of its test. The default entries come in the order "BG", "Click", "Hover", and the indexes
 * into helper rely on it.
 */
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

public class SonavoTests
{
    /// <summary>
    /// The scene for tests that need the music running: the player starts "BG" only where a main
    /// menu exists. The extra callback adds objects after both, in the same scene build.
    /// </summary>
    private static (string, Action<World>) Menu(Action<World>? extra = null) => ("MainMenu", w =>
    {
        MenuWorld.Player(w);
        new SceneObject(w, "Menu").AddComponent<MainMenuController>();
        extra?.Invoke(w);
    }
    );

    // volume, its variance, pitch, its variance; then the ranges they spread over (half the variance either way)
    [Theory]
    [InlineData(0.8f, 0.5f, 1f, 0.2f, 0.6f, 1f, 0.9f, 1.1f)]
    [InlineData(0.8f, 0f, 1.2f, 0f, 0.8f, 0.8f, 1.2f, 1.2f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.25f, 0.75f, 0.25f, 0.75f)]
    public void PlaySpreadsVolumeAndPitchWithinHalfTheVarianceEitherWay(float volume, float volumeVariance, float pitch,
        float pitchVariance,
        float volumeLow, float volumeHigh, float pitchLow, float pitchHigh)
    {
        // The variance is a share of the base value, not an amount added to it: 0.8 with variance
        // 0.5 spreads over 0.8 x 0.75 = 0.6 to 0.8 x 1.25 = 1.
        using var m = new MenuWorld(
            ("Scene", w => MenuWorld.Player(w, null, MenuWorld.Sound("Click", volume, volumeVariance, pitch, pitchVariance))));
        // Index 0 is the "Click" under test, because sounds passed to Player replace the three
        // default entries.
        var source = Sonavo.instance!.helper[0].source!;
        var volumes = new List<float>();
        var pitches = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            Sonavo.instance.Play("Click");
            volumes.Add(source.Volume);
            pitches.Add(source.Pitch);
        }
        // Every play stays in the range, and 200 plays reach near both of its ends.
        AssertSpread(volumes, volumeLow, volumeHigh);
        AssertSpread(pitches, pitchLow, pitchHigh);
    }

    /// <summary>
    /// Requires the lowest and highest value to fall in the outer tenth of the range: for 0.6 to 1,
    /// the minimum within 0.64 and the maximum from 0.96. If the draws are uniform, 200 of them
    /// miss one such tenth with a chance of 0.9^200, below one in a billion. With no variance the
    /// range shrinks to a point and only the 1e-5 for rounding remains.
    /// </summary>
    private static void AssertSpread(List<float> values, float low, float high)
    {
        var near = 0.1f * (high - low) + 1e-5f;
        Assert.All(values, v => Assert.InRange(v, low - 1e-5f, high + 1e-5f));
        Assert.InRange(values.Min(), low - 1e-5f, low + near);
        Assert.InRange(values.Max(), high - near, high + 1e-5f);
    }

    [Fact]
    public void PlayRestartsAPlayingEntryWithoutASecondVoice()
    {
        using var m = new MenuWorld(("Scene", w => MenuWorld.Player(w)));
        var click = Sonavo.instance!.helper[1].source!;
        Sonavo.instance.Play("Click");
        // Half of the one-second clip, so the second Play meets a voice that is still sounding.
        m.Run(0.5f);
        Assert.True(click.IsPlaying);
        Assert.InRange(click.Time, 0.4f, 0.6f);
        Sonavo.instance.Play("Click");
        m.Frame();
        Assert.True(click.IsPlaying);
        Assert.InRange(click.Time, 0f, 0.05f);
        // Playing the entry as a one-shot would also be heard from the start, but on top of the
        // old voice; the count shows that the source itself was rewound.
        Assert.Equal(0, click.OneShotCount);
    }

    [Fact]
    public void EntriesWithTheSameNameAlwaysUseTheFirst()
    {
        using var m = new MenuWorld(
            ("Scene", w => MenuWorld.Player(w, null, MenuWorld.Sound("Click", 0.3f), MenuWorld.Sound("Click", 0.9f))));
        var (first, second) = (Sonavo.instance!.helper[0].source!, Sonavo.instance.helper[1].source!);
        Assert.NotSame(first, second);
        Sonavo.instance.Play("Click");
        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);
        Assert.Equal(0.3f, first.Volume);
        // The second source is started directly, as no name leads to it. Stop("Click") must then
        // reach the first entry only and leave this one playing.
        second.Play();
        Sonavo.instance.Stop("Click");
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void EveryEntryGetsItsOwnSourceWithClipLoopAndGroup()
    {
        var group = new AudioOutputGroup("Menu");
        // The group is assigned after Player has added the component, but still within the scene
        // build, and must reach the sources all the same.
        using var m = new MenuWorld(("Scene", w => MenuWorld.Player(w).mixerGroup = group));
        var player = Sonavo.instance!;
        Assert.Equal(3, player.SceneObject.GetComponents<AudioSource>().Count);
        foreach (var h in player.helper)
        {
            Assert.Same(h.clip, h.source!.Clip);
            Assert.Equal(h.loop, h.source.Loop);
            Assert.Same(group, h.source.OutputGroup);
        }
        // No main menu in this scene: nothing starts by itself.
        Assert.DoesNotContain(player.helper, h => h.source!.IsPlaying);
    }

    [Fact]
    public void InTheMenuThePlayerStartsTheMusicAndHandsItsSourceToTheGameOptions()
    {
        OptionsController_Game? options = null;
        // The options object is created after the player and the menu, so the hand-over must also
        // find a controller that comes later in the scene.
        using var m = new MenuWorld(Menu(w => options = new SceneObject(w, "Options").AddComponent<OptionsController_Game>()));
        var bg = Sonavo.instance!.helper[0];
        Assert.True(bg.source!.IsPlaying);
        Assert.Same(bg.source, options!.musicSource);
    }

    [Fact]
    public void SceneChangeAppliesOnlyTheFirstEntryForTheSceneAndFadesToTheMusicVolume()
    {
        var levelMusic = MenuWorld.Clip("LevelMusic", 10f);
        var other = MenuWorld.Clip("Other", 10f);
        var manager = new[]
        {
            new Sonavo_SMHelper { SceneName = "Level01", name = "BG", clip = levelMusic },
            new Sonavo_SMHelper { SceneName = "Level01", name = "Click", clip = other },
        };
        using var m = new MenuWorld(("Scene", w => MenuWorld.Player(w, manager)));
        var player = Sonavo.instance!;
        var sm = player.SceneObject.GetComponent<Sonavo_SceneManager>()!;
        var bg = player.helper[0].source!;
        var clickClip = player.helper[1].source!.Clip;

        // Called directly, without loading a scene, so only the manager's own reaction is seen.
        // Both entries name "Level01", but the search ends at the first: "BG" gets the new clip
        // and "Click" keeps its old one.
        sm.onSceneChange("Level01");
        Assert.Same(levelMusic, bg.Clip);
        Assert.Same(clickClip, player.helper[1].source!.Clip);
        Assert.True(bg.IsPlaying);
        // The log texts are compared letter for letter, including the spelling "opend", so
        // rewording them in the manager breaks this test.
        Assert.Equal(new[] { "Level01 is opend", "Level01 is found", "Level01 audio replaced" },
            m.LogTexts.Where(t => t.StartsWith("Level01", StringComparison.Ordinal)));
        // "musicValue" was never stored: the fade pulls towards 1 from the played volume 0.8.
        m.Run(1f);
        Assert.InRange(bg.Volume, 0.95f, 1f);
        // The fade routine must end by itself; one that only crept closer to its target would stay
        // in this count.
        Assert.Equal(0, m.World.Routines.Count);

        // A scene without an entry logs that it was opened and nothing more.
        sm.onSceneChange("Nowhere");
        Assert.Single(m.LogTexts, t => t.StartsWith("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void FadeTouchesOnlySourcesPlayingNowAndEndsNearTheTarget()
    {
        using var m = new MenuWorld(("Scene", w => MenuWorld.Player(w)));
        var player = Sonavo.instance!;
        var sm = player.SceneObject.GetComponent<Sonavo_SceneManager>()!;
        // Nothing is playing yet, so there is no source to fade and no routine may start.
        sm.FadeVolume(0f);
        Assert.Equal(0, m.World.Routines.Count);

        player.Play("BG");
        sm.FadeVolume(0f);
        Assert.Equal(1, m.World.Routines.Count);
        // Started after the fade has picked its sources, so "Click" must keep its volume while
        // "BG" sinks from 0.8 to nearly 0.
        player.Play("Click");
        var clickVolume = player.helper[1].source!.Volume;
        m.Run(0.6f);
        Assert.InRange(player.helper[0].source!.Volume, 0f, 0.05f);
        Assert.Equal(clickVolume, player.helper[1].source!.Volume);
    }

    [Fact]
    public void ACopyInALaterSceneRemovesItselfAndTheFirstPlayerKeepsPlaying()
    {
        // Both scenes build a player, so each of the two later loads brings in a copy. The frame
        // after each load gives the copy time to remove itself before anything is counted.
        using var m = new MenuWorld(Menu(), ("Level", w => MenuWorld.Player(w)));
        var first = Sonavo.instance!;
        var bg = first.helper[0].source!;
        Assert.True(bg.IsPlaying);
        m.World.Scenes.Load("Level");
        m.Frame();
        Assert.Same(first, Sonavo.instance);
        m.World.Scenes.Load("MainMenu");
        m.Frame();
        Assert.Same(first, Sonavo.instance);
        Assert.Single(m.World.FindAll<Sonavo>());
        Assert.Single(m.World.FindAll<Sonavo_SceneManager>());
        Assert.True(bg.IsPlaying);
        // The copy made no sources of its own.
        Assert.Equal(3, m.World.FindAll<AudioSource>().Count);
    }

    [Fact]
    public void AnUnknownNameIsIgnoredWithAWarning()
    {
        using var m = new MenuWorld(("Scene", w => MenuWorld.Player(w)));
        Sonavo.instance!.Play("Nope");
        Sonavo.instance.Stop("Nope");
        // Play and Stop each log the same text, hence two lines.
        Assert.Equal(2, m.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text == "Sonavo: no sound named \"Nope\"."));
    }
}
