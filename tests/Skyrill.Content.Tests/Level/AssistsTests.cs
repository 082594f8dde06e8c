/*
 * Checks each assist by its effect in a built level or menu, not just by its stored preference.
 * Level builds Level01 in a LevelFixture with preferences set beforehand, while the menu tests
 * load scenes through BuildWorld. Comparisons between settings use a fresh world for each setting,
 * so nothing carries over from one to the other.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Level;

/// <summary>The assists in the game's own build: a slower game speed and its times, steadier steering, the text size.</summary>
public class AssistsTests
{
    /// <summary>
    /// The preferences are written inside the builder, ahead of the level's own Build, so its
    /// components find them already set when they are created.
    /// </summary>
    private static LevelFixture Level(Action<PreferenceStore>? prefs = null)
    {
        var build = GameBuild.Create();
        var f = new LevelFixture(w =>
        {
            prefs?.Invoke(w.Prefs);
            build[build.IndexOf("Level01")].Build(w);
        });
        return f;
    }

    /// <summary>
    /// Each row holds the stored percentage, whether the time counts as assisted, the medal, and
    /// the expected game seconds for each second run. The 60 row shows that an unoffered value is
    /// treated as 100, medal and record included.
    /// </summary>
    [Theory]
    [InlineData(100, false, Medal.Ace, 1.0f)]
    [InlineData(75, true, Medal.None, 0.75f)]
    [InlineData(50, true, Medal.None, 0.5f)]
    [InlineData(60, false, Medal.Ace, 1.0f)] // not an offered speed: the normal one
    public void A_slower_game_speed_slows_the_clock_and_its_finished_time_is_assisted_with_no_medal_and_no_record(int percent,
        bool assisted, Medal medal, float rate)
    {
        using var f = Level(p => p.SetInt(Assists.GameSpeedKey, percent));
        // The start menu comes in game time: later at a slower speed.
        f.Run(3f / rate + 0.5f);
        f.World.ClickNamed("PlayButton");
        var watch = f.World.FindFirst<LevelStopwatch>()!;
        f.RunUntil(() => watch.IsRunning, 60f);
        var before = f.Clock.Time;
        f.Run(10f);
        // Run counts unscaled seconds and Clock.Time counts game seconds: ten seconds at 75 % must
        // add 7.5, within a tenth.
        Assert.Equal(rate * 10f, (float)(f.Clock.Time - before), 0.1f);
        // The pickups are handed the aeroplane's child that carries the player tag, as though it
        // had touched them.
        var player = f.World.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponentsInChildren<Collider>()
            .First(c => c.SceneObject.HasTag(Tags.Player)).SceneObject;
        // Collecting everything at once ends the level after little more than ten seconds, early
        // enough for an ace when the time isn't assisted.
        foreach (var pickup in f.World.FindAll<PickupSphere>()) pickup.HandleEntered(player);
        f.Run(0.1f);
        Assert.True(watch.IsFinished);
        Assert.Equal((assisted, medal), (watch.IsAssisted, watch.Medal));
        Assert.Equal(!assisted, watch.IsNewBest);
        // An assisted time must leave no record at all; a normal one is stored exactly as the
        // stopwatch shows it.
        Assert.Equal(assisted ? null : watch.Elapsed, BestTimes.Of(f.World).Get("Level01"));
        var shown = f.World.FindObject("CompletionBest")!.GetComponent<UiText>()!.Text;
        Assert.Equal(assisted, shown.StartsWith("Assisted", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_menu_after_a_slow_level_runs_at_full_speed()
    {
        using var f = new BuildWorld();
        f.Prefs.SetInt(Assists.GameSpeedKey, 75);
        f.LoadScene("Level01");
        f.Run(1f);
        // Confirms that the slow speed was in force, so the later check sees a real change.
        Assert.Equal(0.75f, f.Clock.GameSpeed);
        f.LoadScene(MainMenuScene.Name);
        f.Run(1f);
        // The preference still says 75 here, so full speed comes from the menu scene and not from
        // a changed setting.
        Assert.Equal(1f, f.Clock.GameSpeed);
    }

    [Fact]
    public void Steadier_steering_banks_gentler_and_levels_a_released_bank_sooner()
    {
        (float Held, float Released) Bank(bool steady)
        {
            // Both runs press the same keys at the same points of a new level, so the preference
            // is the one difference between them.
            using var f = Level(p => p.SetInt(Assists.SteadySteeringKey, steady ? 1 : 0));
            var keys = new ManualInputSource();
            f.World.Input.Source = keys;
            f.Run(3f);
            f.World.ClickNamed("PlayButton");
            var plane = f.World.FindFirst<AeroplaneController>()!;
            keys.SetKey(Key.S, true);
            // Climbs above 25 units first, so the bank is measured in flight and not near the
            // runway.
            f.RunUntil(() => plane.Altitude > 25f, 40f);
            keys.SetKey(Key.S, false);
            f.Run(1f);
            keys.SetKey(Key.D, true);
            f.Run(1.5f);
            // The absolute value makes the check independent of which sign a right bank has.
            var held = MathF.Abs(plane.RollAngle);
            keys.SetKey(Key.D, false);
            // Released divides by this angle, so a bank near zero would make the ratio
            // meaningless.
            Assert.True(held > 0.3f, $"the bank is only {held} rad");
            f.Run(0.4f);
            // The second value is the share of the bank left, not an angle: 0.5 rad falling to 0.2
            // gives 0.4. The assist's smaller bank thus earns no advantage in the release check.
            return (held, MathF.Abs(plane.RollAngle) / held);
        }

        var free = Bank(false);
        var steady = Bank(true);
        // The assist must take off more than 15 %: if the free bank is 1 rad, the steady one has
        // to stay under 0.85.
        Assert.True(steady.Held < free.Held * 0.85f, $"full stick banks {steady.Held} rad with the assist, {free.Held} without");
        Assert.True(steady.Released < free.Released * 0.8f,
            $"0.4 s after release {steady.Released:P0} of the bank is left with the assist, {free.Released:P0} without");
    }

    /// <summary>
    /// Each name is an options tab to open; null stays on the main menu itself.
    /// </summary>
    [Theory]
    [InlineData("GameButton")]
    [InlineData("ControlsButton")]
    [InlineData("GraphicsButton")]
    [InlineData("KeysButton")]
    [InlineData("AssistsButton")]
    [InlineData(null)]
    public void At_150_percent_text_grows_and_every_text_stays_inside_its_box_on_every_panel_at_1280x720(string? tab)
    {
        // Opens the panel at the given text size and returns its text draw commands. The size is
        // set before the scene loads, and the screen is fixed at 1280x720 so that boxes can be
        // compared.
        static List<UiDrawCommand> Texts(string? tab, int percent)
        {
            using var f = new BuildWorld();
            f.World.Input.Devices.ScreenSize = new Vector2(1280, 720);
            f.Prefs.SetInt(UiSystem.TextSizeKey, percent);
            f.LoadScene(MainMenuScene.Name);
            f.Run(1f);
            if (tab != null)
            {
                f.Click("OptionsButton");
                f.Run(0.5f);
                f.Click(tab);
                f.Run(0.5f);
            }
            // Copied into a list because the world is disposed on return.
            return UiSystem.Of(f.World).DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToList();
        }

        var normal = Texts(tab, 100);
        var large = Texts(tab, 150);
        // The loop pairs texts by index, which only makes sense if both sizes draw the same number
        // of them.
        Assert.Equal(normal.Count, large.Count);
        var fit = new UiTextFit();
        var grew = 0;
        for (var i = 0; i < large.Count; i++)
        {
            var (a, b) = (normal[i], large[i]);
            // Only the font may change; a box that grew could run into its neighbour.
            Assert.Equal(a.Rect, b.Rect);
            // A 10 px text may end up anywhere from 10 to 15 px: growth can be held back by the
            // box, but text must not shrink.
            Assert.InRange(b.FontSize, a.FontSize, a.FontSize * 1.5f + 0.01f);
            // What fitted at 100 % still fits grown: every text inside its own box, so boxes laid out apart stay apart.
            if (fit.Fits(a.Text!, a.FontSize, a.Rect.Z, a.Rect.W, a.Wrap))
            {
                // Texts that overflow already at 100 % are left out by the condition above.
                Assert.True(fit.Fits(b.Text!, b.FontSize, b.Rect.Z, b.Rect.W, b.Wrap), $"\"{b.Text}\" at {b.FontSize} px leaves {b.Rect}");
            }
            // A text with room for its full growth gets all of it.
            if (fit.Fits(a.Text!, a.FontSize * 1.5f, a.Rect.Z, a.Rect.W, a.Wrap))
            {
                Assert.Equal(a.FontSize * 1.5f, b.FontSize, 0.01f);
                grew++;
            }
        }
        // Without this the test would pass even if every text were too tight to show full growth.
        Assert.True(grew > 0, "no text had room to grow");
    }

    [Fact]
    public void The_assists_tab_steps_each_choice_stores_it_and_shows_it()
    {
        using var f = new BuildWorld(MainMenuScene.Name);
        f.Run(1f);
        f.Click("OptionsButton");
        f.Run(0.5f);
        f.Click("AssistsButton");
        f.Run(0.5f);
        // Looks the label up on every call, so it reads what is on screen after the latest click.
        string Shown(string button) => f.World.FindObject(button)!.FindChild("Label")!.GetComponent<UiText>()!.Text;
        Assert.Equal(("Off", "100 %", "100 %", "On", "On"), (Shown("SteadySteeringButton"), Shown("GameSpeedButton"),
            Shown("TextSizeButton"), Shown("CameraShakeButton"), Shown("SpeedEffectsButton")));
        var speeds = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            f.Click("GameSpeedButton");
            f.Run(0.1f);
            speeds.Add(Shown("GameSpeedButton"));
        }
        // Three clicks go all the way round, from 100 through 75 and 50 back to 100.
        Assert.Equal(new[] { "75 %", "50 %", "100 %" }, speeds);
        f.Click("TextSizeButton");
        f.Click("CameraShakeButton");
        f.Click("SteadySteeringButton");
        f.Run(0.1f);
        // One click each moves the text size from 100 to 125, the camera shake from on to off and
        // the steering from off to on.
        Assert.Equal(125, f.Prefs.GetInt(UiSystem.TextSizeKey));
        // The new size has to reach the running UI as well as the preferences.
        Assert.Equal(1.25f, UiSystem.Of(f.World).TextScale);
        Assert.False(Assists.CameraShake(f.Prefs));
        Assert.True(Assists.SteadySteering(f.Prefs));
    }
}
