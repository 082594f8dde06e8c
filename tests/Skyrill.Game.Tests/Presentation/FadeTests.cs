/*
 * Tests the alpha fades of canvas groups at three levels: Fader, CrossFadeCanvasGroups, which
 * fades one group out and another in, and BackButton, which picks the cross-fade's target and
 * starts it. Each test builds its groups inside a LevelFixture callback, keeps them in locals, and
 * then calls the code and runs the fixture for a set time.
 */
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Presentation;

public class FadeTests
{
    /// <summary>
    /// Makes a group with a chosen starting alpha, so that a test can tell an untouched value from
    /// one that a fade has set.
    /// </summary>
    private static CanvasGroup Group(World w, string name, SceneObject? parent = null, float alpha = 1f)
    {
        var obj = new SceneObject(w, name, parent);
        obj.AddComponent<UiRect>();
        var g = obj.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        return g;
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_fade_already_at_its_target_completes_in_the_same_frame(bool fadeIn, float alpha)
    {
        CanvasGroup g = null!;
        CrossFadeCanvasGroups host = null!;
        using var fx = new LevelFixture(w =>
        {
            g = Group(w, "Panel", alpha: alpha);
            host = new SceneObject(w, "Host").AddComponent<CrossFadeCanvasGroups>();
        });
        var done = 0;
        // No frame runs between this call and the assertion, so the callback must come from within
        // FadeAlpha despite the duration of one second. Counting shows that it comes exactly once.
        Fader.FadeAlpha(host, g, fadeIn, 1f, () => done++);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_container_form_starts_nothing_on_an_inactive_group_while_the_cross_fade_always_fades()
    {
        CanvasGroup from = null!, to = null!;
        CrossFadeCanvasGroups cross = null!;
        using var fx = new LevelFixture(w =>
        {
            from = Group(w, "From");
            to = Group(w, "To", alpha: 0.5f);
            cross = new SceneObject(w, "Host").AddComponent<CrossFadeCanvasGroups>();
            cross.fromGroup = from;
            cross.toGroup = to;
        });
        // An inactive group makes this form do nothing: in two seconds, twice the fade's length,
        // neither the callback nor a change from 0.5 may appear.
        to.SceneObject.SetActive(false);
        var done = false;
        Fader.FadeAlpha(cross, to, true, 1f, () => done = true);
        fx.Run(2f);
        Assert.False(done);
        Assert.Equal(0.5f, to.Alpha);

        // The cross-fade switches its target on first and starts it from alpha 0, whatever it was
        // before. Input passes to the new group at once, not at the end of the fade.
        cross.Activate();
        Assert.True(to.SceneObject.ActiveSelf);
        Assert.Equal(0f, to.Alpha);
        Assert.True(to.Interactable);
        Assert.False(from.Interactable);
    }

    [Fact]
    public void A_cross_fade_takes_one_second_of_real_time_and_completes_while_paused()
    {
        CanvasGroup from = null!, to = null!;
        CrossFadeCanvasGroups cross = null!;
        using var fx = new LevelFixture(w =>
        {
            from = Group(w, "From");
            to = Group(w, "To");
            to.SceneObject.SetActive(false);
            cross = new SceneObject(w, "Host").AddComponent<CrossFadeCanvasGroups>();
            cross.fromGroup = from;
            cross.toGroup = to;
        });
        // Stops game time, as a pause does; a fade driven by scaled time would stay at its first
        // value.
        fx.Clock.TimeScale = 0f;
        cross.Activate();
        fx.Run(0.5f);
        Assert.InRange(to.Alpha, 0.45f, 0.55f);
        Assert.InRange(from.Alpha, 0.45f, 0.55f);
        Assert.True(from.SceneObject.ActiveSelf);
        // Brings the total to 1.05 seconds, a little over the fade's length, so frame steps that
        // don't add up to exactly one second cannot leave it unfinished.
        fx.Run(0.55f);
        Assert.Equal(1f, to.Alpha);
        Assert.Equal(0f, from.Alpha);
        Assert.False(from.SceneObject.ActiveSelf);
    }
}

public class BackButtonTests
{
    [Theory]
    [InlineData(false, false, "MainMenu")]
    [InlineData(true, false, "MainMenu")]
    [InlineData(true, true, "PausePanel")]
    public void The_back_button_returns_to_the_start_menu_before_the_level_starts_and_to_the_pause_panel_after(bool withStart, bool started,
        string expected)
    {
        CanvasGroup main = null!, pause = null!, options = null!;
        BackButton back = null!;
        StartLevelController? start = null;
        using var fx = new LevelFixture(w =>
        {
            main = Panel(w, "MainMenu");
            pause = Panel(w, "PausePanel");
            options = Panel(w, "Options");
            var b = new SceneObject(w, "Back");
            // The button uses the cross-fade on its own object. Only fromGroup is set here;
            // toGroup stays open, because choosing it is what Activate is tested for.
            b.AddComponent<CrossFadeCanvasGroups>().fromGroup = options;
            back = b.AddComponent<BackButton>();
            back.mainMenu = main;
            back.pauseMenu = pause;
            if (withStart) start = new SceneObject(w, "Start").AddComponent<StartLevelController>();
        });
        fx.World.Frame(LevelFixture.Dt);
        // The data never combines started with a missing controller, so start is not null here.
        if (started) start!.StartLevel();
        back.Activate();
        // Longer than the one-second cross-fade, so the options panel has already been switched
        // off.
        fx.Run(1.1f);
        var cross = back.SceneObject.GetComponent<CrossFadeCanvasGroups>()!;
        Assert.Equal(expected, cross.toGroup!.SceneObject.Name);
        Assert.Equal(1f, cross.toGroup.Alpha);
        Assert.False(options.SceneObject.ActiveSelf);
    }

    private static CanvasGroup Panel(World w, string name)
    {
        var obj = new SceneObject(w, name);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<CanvasGroup>();
    }
}
