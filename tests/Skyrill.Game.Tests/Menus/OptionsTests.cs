/*
 * Drives the game and graphics option controllers through a one-scene menu world and compares what
 * the player sees with what is stored and what is in force. Each class has a builder that writes
 * preferences first, then adds the controller, wires its texts and sliders, runs a frame and
 * leaves the controller in a field for the test to act on. Assertions then read the label or
 * slider, the world's preference store, and the audio source, quality or screen settings. Restart
 * tests dispose the first world before building the second, because the audio player is shared by
 * the whole process.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

public class GameOptionsTests
{
    /// <summary>
    /// Assigned inside the scene callback of Game, so it refers to the controller of the world
    /// built last.
    /// </summary>
    private OptionsController_Game _game = null!;

    /// <summary>
    /// Builds the menu scene around the options controller. Passing withPlayer: false leaves out
    /// both the audio player and the main menu controller, and soundSlots sets the length of the
    /// array that takes the player's sound entries.
    /// </summary>
    private MenuWorld Game(Action<PreferenceStore>? stored = null, bool withPlayer = true, int soundSlots = 3)
    {
        var m = new MenuWorld(("MainMenu", w =>
        {
            // Preferences go in before the scene has any component, so a controller finds them in
            // place whenever in its start-up it reads them.
            stored?.Invoke(w.Prefs);
            if (withPlayer)
            {
                MenuWorld.Player(w);
                new SceneObject(w, "Menu").AddComponent<MainMenuController>();
            }
            var canvas = UiKit.Canvas(w, "Canvas").SceneObject;
            _game = canvas.AddComponent<OptionsController_Game>();
            _game.HUD_name = "Gauges";
            _game.HUD_text = UiKit.Text(canvas, "Hud", "", Vector2.Zero, new Vector2(100, 40));
            // Contrast and brightness run from 0 to 2, which puts their first-start value of 1 in
            // the middle; music and sound keep the default range of UiKit.Slider.
            _game.contrast_slider = UiKit.Slider(canvas, "Contrast", Vector2.Zero, new Vector2(200, 20), 0, 2);
            _game.brightness_slider = UiKit.Slider(canvas, "Brightness", Vector2.Zero, new Vector2(200, 20), 0, 2);
            _game.music_slider = UiKit.Slider(canvas, "Music", Vector2.Zero, new Vector2(200, 20));
            _game.sound_slider = UiKit.Slider(canvas, "Sound", Vector2.Zero, new Vector2(200, 20));
            // The controller fills these slots with the player's entries; with the three default
            // sounds, slot 1 holds "Click". An array of length 0 has room for none.
            _game.soundSource = new Sonavo_Helper?[soundSlots];
            // Each slider reaches its controller method through Changed, so a test only has to
            // assign Value to run the storing and applying code.
            _game.contrast_slider.Changed.Add(_ => _game.game_Contrast());
            _game.brightness_slider.Changed.Add(_ => _game.game_Brightness());
            _game.music_slider.Changed.Add(_ => _game.game_Music());
            _game.sound_slider.Changed.Add(_ => _game.game_Sound());
        }
        ));
        m.Frame();
        return m;
    }

    [Fact]
    public void AFirstStartShowsTheHudOnAndEverySliderAtOne()
    {
        // The switch hides the level's HUD, so a first flight starts with it shown.
        using var m = Game();
        Assert.Equal("On", _game.HUD_text!.Text);
        Assert.Equal(1, _game.toggleHud);
        Assert.All(new[] { _game.contrast_slider!, _game.brightness_slider!, _game.music_slider!, _game.sound_slider! }, s =>
            Assert.Equal(1f, s.Value));
        // The default "unset" would come back if the key had never been written, so this also
        // proves that start-up stores the name.
        Assert.Equal("Gauges", m.Prefs.GetString("HUD_name", "unset"));
    }

    [Fact]
    public void AStoredContrastOfZeroShowsTheSliderAtOne()
    {
        using var m = Game(p =>
        {
            p.SetFloat("contrastValue", 0f);
            p.SetFloat("brightnessValue", 0.4f);
        });
        // The brightness of 0.4 coming through unchanged shows that stored values are loaded, so
        // the 1 shown for contrast is the answer to a stored 0 and not a sign that loading was
        // skipped.
        Assert.Equal(1f, _game.contrast_slider!.Value);
        Assert.Equal(0.4f, _game.brightness_slider!.Value, 4);
    }

    [Fact]
    public void TheMusicSliderActsAtOnceAndTheSoundSliderAtTheNextPlay()
    {
        using var m = Game();
        var player = Sonavo.instance!;
        var bg = player.Find("BG")!.source!;
        // The slider can act at once because the controller holds the very source that plays "BG";
        // an equal copy would leave the music unchanged.
        Assert.Same(bg, _game.musicSource);
        _game.music_slider!.Value = 0.3f;
        Assert.Equal(0.3f, bg.Volume, 4);
        Assert.Equal(0.3f, m.Prefs.GetFloat("musicValue"), 4);

        var click = player.Find("Click")!;
        Assert.Same(click, _game.soundSource[1]);
        player.Play("Click");
        // The sound slider writes the volume of the entries, not of their sources. Play copies the
        // entry's volume to the source, so the source keeps its old level until the second Play
        // brings it to 0.25, exactly, as these entries have no variance.
        var before = click.source!.Volume;
        _game.sound_slider!.Value = 0.25f;
        Assert.Equal(0.25f, click.volume);
        Assert.Equal(0.25f, player.Find("Hover")!.volume);
        Assert.Equal(before, click.source.Volume);
        Assert.Equal(0.25f, m.Prefs.GetFloat("soundValue"), 4);
        player.Play("Click");
        Assert.Equal(0.25f, click.source.Volume, 4);
    }

    [Fact]
    public void WithNoSoundEntriesTheSoundSliderStoresThePreviousValue()
    {
        // With no player and no slots there is no entry to take the new volume. The slider goes to
        // 0.2, yet "soundValue" must still read 0.6 afterwards.
        using var m = Game(p => p.SetFloat("soundValue", 0.6f), withPlayer: false, soundSlots: 0);
        _game.sound_slider!.Value = 0.2f;
        Assert.Equal(0.6f, m.Prefs.GetFloat("soundValue"), 4);
    }

    [Fact]
    public void TurningTheHudOnStoresTheEmptyTextAndARestartWithItOnStoresTheName()
    {
        // The stored HUD name depends on how the state was reached: a press that turns the HUD on
        // stores the empty text, a press that turns it off stores "Gauges", and a start with it
        // already on stores "Gauges" too. Only "toggleHud" tells whether the HUD is on.
        using (var m = Game(p => p.SetInt("toggleHud", 0)))
        {
            Assert.Equal("Off", _game.HUD_text!.Text);
            _game.game_toggleHUD();
            Assert.Equal("On", _game.HUD_text!.Text);
            Assert.Equal(1, m.Prefs.GetInt("toggleHud"));
            Assert.Equal("", m.Prefs.GetString("HUD_name", "unset"));
            // The switch plays "Hover" itself; no pointer event takes part here, as the test calls
            // the method directly.
            Assert.True(Sonavo.instance!.Find("Hover")!.source!.IsPlaying);
            _game.game_toggleHUD();
            Assert.Equal("Off", _game.HUD_text.Text);
            Assert.Equal("Gauges", m.Prefs.GetString("HUD_name"));
        }
        // The block above has disposed the first world, and with it the process-wide player. _game
        // now refers to the second world's controller, which gets its state from the preference
        // given here.
        using var again = Game(p => p.SetInt("toggleHud", 1));
        Assert.Equal("On", _game.HUD_text!.Text);
        Assert.Equal("Gauges", again.Prefs.GetString("HUD_name"));
    }
}

public class GraphicsOptionsTests
{
    private OptionsController_Graphics _gfx = null!;

    /// <summary>
    /// The order is the one AFirstStartAppliesAndShowsTheDefaults compares against, so a label
    /// added or moved here needs the same change there. The array is built anew on each read and
    /// follows the current _gfx; the resolution label is not in it.
    /// </summary>
    private UiText[] Labels => new[]
    {
        _gfx.toggleFullscreen_text!, _gfx.AnisoFiltering_text!, _gfx.AntiAlias_text!, _gfx.toggleVsync_text!,
        _gfx.toggleShadows_text!, _gfx.toggleTextureQuality_text!,
    };

    /// <summary>
    /// The before callback changes world settings while the controller does not yet exist, so a
    /// test can tell a setting the controller applied from one it left alone.
    /// </summary>
    private MenuWorld Graphics(Action<PreferenceStore>? stored = null, Action<World>? before = null)
    {
        var m = new MenuWorld(("MainMenu", w =>
        {
            stored?.Invoke(w.Prefs);
            before?.Invoke(w);
            MenuWorld.Player(w);
            var canvas = UiKit.Canvas(w, "Canvas").SceneObject;
            _gfx = canvas.AddComponent<OptionsController_Graphics>();
            UiText Label(string name) => UiKit.Text(canvas, name, "", Vector2.Zero, new Vector2(100, 40));
            _gfx.toggleFullscreen_text = Label("Fullscreen");
            _gfx.AnisoFiltering_text = Label("Aniso");
            _gfx.AntiAlias_text = Label("AntiAlias");
            _gfx.toggleVsync_text = Label("Vsync");
            _gfx.toggleShadows_text = Label("Shadows");
            _gfx.toggleTextureQuality_text = Label("Textures");
            _gfx.currentScreenResolution_text = Label("Resolution");
        }
        ));
        m.Frame();
        return m;
    }

    [Fact]
    public void AFirstStartAppliesAndShowsTheDefaults()
    {
        using var m = Graphics();
        // In the order of Labels: fullscreen, anisotropic filtering, anti-aliasing, vsync, shadows
        // and texture quality.
        Assert.Equal(new[] { "Yes", "On", "2x", "On", "Hard", "Half" }, Labels.Select(l => l.Text));
        var quality = QualitySettings.Of(m.World);
        var screen = ScreenSettings.Of(m.World);
        Assert.Equal(2, quality.AntiAliasing);
        Assert.Equal(TextureQuality.Half, quality.TextureQuality);
        Assert.Equal(ShadowQuality.HardOnly, quality.Shadows);
        Assert.True(quality.AnisotropicFiltering);
        Assert.True(screen.Fullscreen);
        Assert.True(screen.VSync);
        // The headless screen is 1280 x 720; the label shows the size in force.
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
        Assert.Equal("1280 x 720", _gfx.currentScreenResolution_text!.Text);
    }

    [Fact]
    public void AntiAliasingCyclesThroughItsFourStatesAndStoresEach()
    {
        using var m = Graphics();
        var seen = new List<(string, int, int)>();
        for (var i = 0; i < 4; i++)
        {
            // The first start is in state 1 ("2x"), so four presses store 2, 3, 0 and 1. State 0
            // means no samples, and the others give two to the power of the state: state 3 gives
            // 8.
            _gfx.gfx_AntiAlias();
            seen.Add((_gfx.AntiAlias_text!.Text, m.Prefs.GetInt("toggleAntiAlias"), QualitySettings.Of(m.World).AntiAliasing));
        }
        Assert.Equal(new[] { ("4x", 2, 4), ("8x", 3, 8), ("Off", 0, 0), ("2x", 1, 2) }, seen);
    }

    /// <summary>A graphics button: how it is pressed, the key it stores, and whether its new state is in force.</summary>
    public sealed record Toggle(string Name, Action<OptionsController_Graphics> Press, string Key, Func<World, bool> Applied)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list the delegates as well, so the
        /// failure message of the press test names the button alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Applied must be false in the default state, or a press that changes nothing would pass.
    /// Shadows and texture quality start in state 1 and go to 2; the on/off switches go from 1 to
    /// 0.
    /// </summary>
    public static TheoryData<Toggle, int, string> Toggles => new()
    {
        // each starts from the default state; one press moves it on to the stored value and label
        { new("fullscreen", g => g.gfx_fullScreen(), "toggleFullscreen", w => !ScreenSettings.Of(w).Fullscreen), 0, "No" },
        { new("anisotropic filtering", g => g.gfx_AnisoFiltering(), "toggleAnisoFilt", w => !QualitySettings.Of(w).AnisotropicFiltering), 0,
            "Off" },
        { new("vsync", g => g.gfx_Vsync(), "toggleVsync", w => !ScreenSettings.Of(w).VSync), 0, "Off" },
        { new("shadows", g => g.gfx_shadows(), "toggleShadows", w => QualitySettings.Of(w).Shadows == ShadowQuality.All), 2, "Soft" },
        { new("texture quality", g => g.gfx_textureQuality(), "toggleTextureQuality", w =>
            QualitySettings.Of(w).TextureQuality == TextureQuality.Quarter), 2, "Quarter" },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void APressMovesTheStateAppliesStoresAndPlaysHover(Toggle toggle, int stored, string label)
    {
        using var m = Graphics();
        toggle.Press(_gfx);
        // The default of -1 keeps a key that was never written from passing as a stored 0.
        Assert.Equal(stored, m.Prefs.GetInt(toggle.Key, -1));
        // Searching all the labels is enough, because none of the expected texts is among the
        // defaults "Yes", "On", "2x", "On", "Hard" and "Half"; a match can only come from the
        // press.
        Assert.Contains(label, Labels.Select(l => l.Text));
        Assert.True(Sonavo.instance!.Find("Hover")!.source!.IsPlaying);
        Assert.True(toggle.Applied(m.World), $"{toggle} is not in force after the press");
    }

    [Fact]
    public void AStoredShadowStateOutsideTheTableChangesNothingAndIsStoredAgain()
    {
        // Shadows are set to All beforehand because the normal first start applies HardOnly. If
        // state 5 fell back to that default, the next assertion would fail.
        using var m = Graphics(p => p.SetInt("toggleShadows", 5), w => QualitySettings.Of(w).Shadows = ShadowQuality.All);
        Assert.Equal(ShadowQuality.All, QualitySettings.Of(m.World).Shadows);
        Assert.Equal("", _gfx.toggleShadows_text!.Text);
        m.Run(1f);
        _gfx.gfx_shadows();
        // A press does not bring the state back into the table either: 5 stays 5, the setting is
        // untouched, and only the hover sound shows that the press was handled.
        Assert.Equal(5, m.Prefs.GetInt("toggleShadows"));
        Assert.Equal(ShadowQuality.All, QualitySettings.Of(m.World).Shadows);
        Assert.True(Sonavo.instance!.Find("Hover")!.source!.IsPlaying);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-3)]
    public void AStoredResolutionOutsideTheDisplaysListKeepsTheWindowsSizeWithAWarning(int stored)
    {
        using var m = Graphics(p =>
        {
            // Windowed mode, as in the resolution cycle test, so the size checked is that of a
            // window.
            p.SetInt("toggleFullscreen", 0);
            p.SetInt("currentScreenResolutionCount", stored);
        });
        var screen = ScreenSettings.Of(m.World);
        Assert.Equal((1280, 720, "1280 x 720"), (screen.Width, screen.Height, _gfx.currentScreenResolution_text!.Text));
        Assert.Contains(m.Warnings, w => w.Contains($"resolution {stored} is not one of", StringComparison.Ordinal));
        // The next press moves on from the size in force and stores a position that names an entry.
        var here = screen.Resolutions.ToList().IndexOf(new Resolution(1280, 720));
        // Stepping from the stored number would start at 999 or -3. The step has to start from the
        // entry for 1280 x 720 instead, and the remainder wraps the last entry round to 0.
        _gfx.gfx_ScreenResolution();
        var at = m.Prefs.GetInt("currentScreenResolutionCount");
        Assert.Equal((here + 1) % screen.Resolutions.Count, at);
        Assert.Equal(screen.Resolutions[at].ToString(), _gfx.currentScreenResolution_text!.Text);
    }

    [Fact]
    public void TheResolutionButtonCyclesThroughTheListAndARestartRestoresTheChoice()
    {
        // Carries the stored position out of the first world, which is disposed before the second
        // one is built.
        var prefs = new List<(string, int)>();
        string chosen;
        int count;
        using (var m = Graphics(p => p.SetInt("toggleFullscreen", 0)))
        {
            var screen = ScreenSettings.Of(m.World);
            count = screen.Resolutions.Count;
            Assert.True(count > 3);
            var shown = new List<string>();
            // One press more than there are entries: the first count presses must show count
            // different sizes, and the extra one must show the first of them again.
            for (var i = 0; i < count + 1; i++)
            {
                _gfx.gfx_ScreenResolution();
                shown.Add(_gfx.currentScreenResolution_text!.Text);
                var at = m.Prefs.GetInt("currentScreenResolutionCount");
                Assert.InRange(at, 0, count - 1);
                Assert.Equal(screen.Resolutions[at].ToString(), shown[^1]);
            }
            Assert.Equal(count, shown.Take(count).Distinct().Count());
            Assert.Equal(shown[0], shown[count]);
            Assert.False(screen.Fullscreen);
            // This press leaves the choice on the second size shown, which with more than three
            // entries is not the size the cycle started from. A restart that ignored the stored
            // position would therefore show a different size.
            _gfx.gfx_ScreenResolution();
            chosen = _gfx.currentScreenResolution_text!.Text;
            prefs.Add(("currentScreenResolutionCount", m.Prefs.GetInt("currentScreenResolutionCount")));
        }
        using var again = Graphics(p =>
        {
            p.SetInt("toggleFullscreen", 0);
            foreach (var (k, v) in prefs) p.SetInt(k, v);
        });
        Assert.Equal(chosen, _gfx.currentScreenResolution_text!.Text);
        // Compares the size in force as well, since the label alone could be right while the
        // screen was never changed.
        Assert.Equal(chosen, $"{ScreenSettings.Of(again.World).Width} x {ScreenSettings.Of(again.World).Height}");
    }
}
