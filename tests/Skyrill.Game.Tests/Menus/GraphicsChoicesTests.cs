/*
 * Checks that stored graphics preferences lead to the same engine settings whether
 * GraphicsChoices.ApplyStored applies them directly or the options controller does so in a loaded
 * scene. NewWorld makes a world with its own preference store and lets the caller fill it;
 * ThroughTheMenu builds on that by loading a scene that holds the controller. Setup then turns
 * each world into one comparable value. The remaining tests press the controller's methods and
 * read both the live settings and the stored numbers, since a pin holds the first while the second
 * still moves.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

/// <summary>A start straight into a scene draws with the same set-up as a start through the menu, and run overrides are never
/// stored.</summary>
public class GraphicsChoicesTests
{
    /// <summary>
    /// The store is filled before the world is returned, so whatever applies the settings later
    /// finds the choices in place. The build callback runs only when the scene is loaded; a direct
    /// start passes none and loads nothing.
    /// </summary>
    private static World NewWorld(Action<PreferenceStore> stored, Action<World>? build = null)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var list = new SceneBuildList();
        list.Add("Scene", w => build?.Invoke(w));
        var world = new World(list, log, new PreferenceStore(null, log));
        world.AddPlugins(FixturePlugins.All);
        stored(world.Prefs);
        return world;
    }

    /// <summary>
    /// Pins go in before the load, as command line options would, so the controller meets them when
    /// it starts. The frames after the load let the scene be built and the controller run before a
    /// test reads any setting.
    /// </summary>
    private static World ThroughTheMenu(Action<PreferenceStore> stored, Action<World>? pins = null)
    {
        var world = NewWorld(stored, w => UiKit.Canvas(w, "Canvas").SceneObject.AddComponent<OptionsController_Graphics>());
        pins?.Invoke(world);
        world.Scenes.Load(0);
        world.Frame(0f);
        world.Frame(1f / 60f);
        return world;
    }

    /// <summary>
    /// Tuples compare element by element, so one equality covers all eight settings. The last
    /// element asks what a light wanting soft shadows really gets, which catches differences the
    /// separate quality fields might hide.
    /// </summary>
    private static (int, bool, ShadowQuality, TextureQuality, bool, bool, bool, LightShadows) Setup(World w)
    {
        var q = QualitySettings.Of(w);
        return (q.AntiAliasing, q.AnisotropicFiltering, q.Shadows, q.TextureQuality, q.DynamicResolution, q.LowDetail,
            ScreenSettings.Of(w).VSync, q.Effective(LightShadows.Soft));
    }

    public static TheoryData<string, Action<PreferenceStore>> StoredChoices => new()
    {
        { "nothing stored", _ => { } },
        { "soft shadows, 8x", p => { p.SetInt("toggleShadows", 2); p.SetInt("toggleAntiAlias", 3); } },
        { "everything off", p =>
            { p.SetInt("toggleShadows", 0); p.SetInt("toggleAntiAlias", 0); p.SetInt("toggleVsync", 0); p.SetInt("toggleAnisoFilt",
            0); p.SetInt("toggleTextureQuality", 2); p.SetInt(GraphicsChoices.DynamicResolutionKey, 0); } },
        { "low detail", p => p.SetInt(GraphicsChoices.DetailKey, 1) },
    };

    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void A_direct_start_applies_what_the_menu_applies(string what, Action<PreferenceStore> stored)
    {
        using var direct = NewWorld(stored);
        GraphicsChoices.ApplyStored(direct);
        using var menu = ThroughTheMenu(stored);
        Assert.True(Setup(menu) == Setup(direct), what);
    }

    [Fact]
    public void Nothing_stored_gives_hard_shadows_both_ways()
    {
        using var direct = NewWorld(_ => { });
        GraphicsChoices.ApplyStored(direct);
        Assert.Equal(LightShadows.Hard, QualitySettings.Of(direct).Effective(LightShadows.Soft));
    }

    [Fact]
    public void Command_line_pins_hold_over_the_menu_and_are_never_stored()
    {
        using var w = ThroughTheMenu(
            p => { p.SetInt("toggleAntiAlias", 2); p.SetInt("toggleVsync", 1); },
            w => { QualitySettings.Of(w).PinAntiAliasing(0); ScreenSettings.Of(w).PinVSync(false); });
        var gfx = w.FindFirst<OptionsController_Graphics>()!;
        Assert.Equal((0, false), (QualitySettings.Of(w).AntiAliasing, ScreenSettings.Of(w).VSync));
        // Each press moves the stored choice on by one step, anti-aliasing from 2 to 3 and
        // vertical sync from 1 to 0, while the pinned values in use stay at 0 and false.
        gfx.gfx_AntiAlias();
        gfx.gfx_Vsync();
        Assert.Equal((0, false), (QualitySettings.Of(w).AntiAliasing, ScreenSettings.Of(w).VSync));
        // The player's own presses are stored; the pins are not.
        Assert.Equal((3, 0), (w.Prefs.GetInt("toggleAntiAlias"), w.Prefs.GetInt("toggleVsync")));
    }

    [Fact]
    public void Detail_and_dynamic_resolution_presses_apply_store_and_come_back_after_a_restart()
    {
        var stored = new Dictionary<string, int>();
        using (var w = ThroughTheMenu(_ => { }))
        {
            var gfx = w.FindFirst<OptionsController_Graphics>()!;
            Assert.Equal((true, false), (QualitySettings.Of(w).DynamicResolution, QualitySettings.Of(w).LowDetail));
            gfx.gfx_DynamicResolution();
            gfx.gfx_Detail();
            Assert.Equal((false, true), (QualitySettings.Of(w).DynamicResolution, QualitySettings.Of(w).LowDetail));
            // Low detail overrides the shadow choice: a light that asks for soft shadows gets
            // none.
            Assert.Equal(LightShadows.None, QualitySettings.Of(w).Effective(LightShadows.Soft));
            // The default of -1 is no valid choice here, so a press that stored nothing would fail
            // the comparison with 0 and 1 below.
            foreach (var key in new[] { GraphicsChoices.DynamicResolutionKey, GraphicsChoices.DetailKey }) stored[key] =
                w.Prefs.GetInt(key, -1);
        }
        Assert.Equal(new[] { 0, 1 }, stored.Values);
        // A second world with a fresh store stands for the restart; only the two copied numbers
        // pass from the first run to this one.
        using var again = ThroughTheMenu(p => { foreach (var (k, v) in stored) p.SetInt(k, v); });
        Assert.Equal((false, true), (QualitySettings.Of(again).DynamicResolution, QualitySettings.Of(again).LowDetail));
    }
}
