/*
 * Checks the start menu's fades: MenuFadeInController bringing the pieces in one after another,
 * MenuFadeOutController taking them away on play, and FadeInOnStart showing an image that waits
 * for play. Build creates the menu and wires it to the fade-in, either completely or with the play
 * button alone. The tests then step the fixture's clock to moments just before or after an
 * expected change and read alpha, enabled and interactable state. Play is raised through
 * UIEventsPublisher.PublishPlay, whose immediate effects are checked before another frame runs.
 */
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Presentation;

public class MenuFadeTests
{
    private sealed class Menu
    {
        public SceneObject Root = null!;
        public CanvasGroup Play = null!;
        public CanvasGroup Controls = null!;
        public UiImage Logo = null!;
        public UiImage Instructions = null!;
        public MenuFadeInController FadeIn = null!;
    }

    /// <summary>
    /// With full set to false the controls, logo and instructions still exist in the scene, but the
    /// fade-in is not told about them and has to manage without.
    /// </summary>
    private static Menu Build(World w, bool full = true)
    {
        var m = new Menu();
        var canvas = new SceneObject(w, "Canvas");
        canvas.AddComponent<UiCanvas>();
        m.Root = new SceneObject(w, "MainMenu", canvas);
        // Starts switched off, so a test can tell that the fade-in controller is what activates
        // the menu.
        m.Root.SetActive(false);
        CanvasGroup Button(string name)
        {
            var o = new SceneObject(w, name, m.Root);
            o.AddComponent<UiRect>();
            return o.AddComponent<CanvasGroup>();
        }
        m.Play = Button("PlayButton");
        m.Controls = Button("ControlsButton");
        m.Logo = new SceneObject(w, "Logo", m.Root).AddComponent<UiImage>();
        m.Instructions = new SceneObject(w, "Instructions", m.Root).AddComponent<UiImage>();
        m.FadeIn = new SceneObject(w, "MenuFade").AddComponent<MenuFadeInController>();
        m.FadeIn.mainMenu = m.Root;
        m.FadeIn.playButton = m.Play;
        if (full)
        {
            m.FadeIn.controlsButton = m.Controls;
            m.FadeIn.gameLogoImage = m.Logo;
            m.FadeIn.instructionsImage = m.Instructions;
        }
        return m;
    }

    [Fact]
    public void The_start_menu_comes_in_piece_by_piece()
    {
        Menu m = null!;
        using var fx = new LevelFixture(w => m = Build(w));
        fx.World.Frame(LevelFixture.Dt);
        // Taken after the first frame, when the sequence is already under way, so the times below
        // carry small margins around the nominal steps.
        var t0 = fx.Clock.Time;
        Assert.True(m.Root.ActiveSelf);
        Assert.False(m.Logo.Enabled);
        Assert.False(m.Instructions.Enabled);
        Assert.Equal(0f, m.Play.Alpha);
        Assert.False(m.Play.Interactable);

        fx.RunUntil(() => fx.Clock.Time - t0 >= 1.5);
        Assert.True(m.Logo.Enabled);
        Assert.InRange(m.Logo.RenderAlpha, 0.4f, 0.6f);
        Assert.False(m.Play.Interactable);

        // The pieces follow about a tenth of a second apart: play can be clicked from about 2.0 s,
        // controls from about 2.1 s, and the instructions appear by 2.25 s.
        fx.RunUntil(() => fx.Clock.Time - t0 >= 2.05);
        Assert.True(m.Play.Interactable);
        Assert.False(m.Controls.Interactable);
        fx.RunUntil(() => fx.Clock.Time - t0 >= 2.15);
        Assert.True(m.Controls.Interactable);
        Assert.False(m.Instructions.Enabled);
        fx.RunUntil(() => fx.Clock.Time - t0 >= 2.25);
        Assert.True(m.Instructions.Enabled);

        // Play fades over ten seconds of real time, controls over five.
        fx.RunUntil(() => fx.Clock.Time - t0 >= 7.0);
        // Play began at about 2.0 s, so it stands at 5 / 10 = 0.5. Controls began at about 2.1 s
        // and stands at 4.9 / 5 = 0.98, reaching 1 just before 7.2 s.
        Assert.InRange(m.Play.Alpha, 0.45f, 0.55f);
        Assert.InRange(m.Controls.Alpha, 0.95f, 0.99f);
        fx.RunUntil(() => fx.Clock.Time - t0 >= 7.2);
        Assert.Equal(1f, m.Controls.Alpha);
        fx.RunUntil(() => fx.Clock.Time - t0 >= 12.1);
        Assert.Equal(1f, m.Play.Alpha);
    }

    [Fact]
    public void With_only_the_play_button_the_menu_waits_a_second_then_fades_it_in_while_it_is_already_clickable()
    {
        Menu m = null!;
        using var fx = new LevelFixture(w => m = Build(w, full: false));
        fx.World.Frame(LevelFixture.Dt);
        var t0 = fx.Clock.Time;
        fx.RunUntil(() => fx.Clock.Time - t0 >= 0.95);
        Assert.False(m.Play.Interactable);
        fx.RunUntil(() => fx.Clock.Time - t0 >= 1.05);
        Assert.True(m.Play.Interactable);
        // Only some 0.05 s into its fade the button is nearly invisible, yet it already takes
        // clicks.
        Assert.InRange(m.Play.Alpha, 0f, 0.02f);
    }

    [Fact]
    public void Without_a_menu_object_the_fade_in_logs_and_changes_nothing()
    {
        UiImage logo = null!;
        using var fx = new LevelFixture(w =>
        {
            logo = new SceneObject(w, "Logo").AddComponent<UiImage>();
            var c = new SceneObject(w, "MenuFade").AddComponent<MenuFadeInController>();
            c.gameLogoImage = logo;
        });
        fx.Run(3f);
        Assert.True(fx.Logged("Can't find MainMenu object in the scene."));
        // A wired fade-in switches the logo off at the start, so a logo still enabled shows that
        // the controller stopped before touching it.
        Assert.True(logo.Enabled);
    }

    [Fact]
    public void Play_locks_the_buttons_and_fades_the_menu_out()
    {
        Menu m = null!;
        MenuFadeOutController fadeOut = null!;
        UIEventsPublisher ui = null!;
        using var fx = new LevelFixture(w =>
        {
            m = Build(w);
            fadeOut = new SceneObject(w, "MenuFadeOut").AddComponent<MenuFadeOutController>();
            fadeOut.playButton = m.Play;
            fadeOut.controlsButton = m.Controls;
            fadeOut.gameLogoImage = m.Logo;
            fadeOut.instructionsImage = m.Instructions;
            ui = new SceneObject(w, "UI").AddComponent<UIEventsPublisher>();
        });
        // The fade-in needs a little over 12 s, so after 15 s the pieces are at full alpha and the
        // fade-out is measured from 1.
        fx.Run(15f);
        ui.PublishPlay();
        Assert.False(m.Play.Interactable);
        Assert.False(m.Controls.Interactable);
        fx.Run(0.5f);
        Assert.InRange(m.Play.Alpha, 0.45f, 0.55f);
        Assert.InRange(m.Controls.Alpha, 0.2f, 0.3f);
        // Half a second into a three-second fade leaves 1 - 0.5 / 3 = 0.83. The instructions take
        // two seconds and stand at 1 - 0.5 / 2 = 0.75.
        Assert.InRange(m.Logo.RenderAlpha, 0.8f, 0.86f);
        Assert.InRange(m.Instructions.RenderAlpha, 0.72f, 0.78f);
        // Brings the total to 3.1 s, just past the logo's three seconds, the longest of the fades
        // checked below.
        fx.Run(2.6f);
        Assert.Equal(0f, m.Play.Alpha);
        Assert.Equal(0f, m.Instructions.RenderAlpha);
        Assert.Equal(0f, m.Logo.RenderAlpha);
    }

    [Fact]
    public void An_image_that_waits_for_play_fades_in_over_its_duration()
    {
        UiImage image = null!;
        UIEventsPublisher ui = null!;
        using var fx = new LevelFixture(w =>
        {
            var o = new SceneObject(w, "Hint");
            image = o.AddComponent<UiImage>();
            // Hidden first, so the check right after PublishPlay shows that the event itself
            // enables the image, without waiting for a frame.
            image.Enabled = false;
            o.AddComponent<FadeInOnStart>().duration = 2f;
            ui = new SceneObject(w, "UI").AddComponent<UIEventsPublisher>();
        });
        fx.World.Frame(LevelFixture.Dt);
        ui.PublishPlay();
        Assert.True(image.Enabled);
        fx.Run(1f);
        Assert.InRange(image.RenderAlpha, 0.45f, 0.55f);
        fx.Run(1.05f);
        Assert.Equal(1f, image.RenderAlpha);
    }
}
