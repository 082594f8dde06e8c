/*
 * Checks the test world that other tests lean on: waiting for a condition, loading scenes,
 * clicking controls and cleaning up. Each expected failure arrives as a ConditionNotMetException,
 * whose message must hold the reason. Each test makes its world in a using, because disposal is
 * what destroys the objects.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Testing;

/// <summary>The shared test world fails loudly and precisely, so a stuck test says what it waited for.</summary>
public class TestWorldTests
{
    private sealed class DestroyFlag : Behaviour
    {
        public bool Destroyed;

        protected override void OnDestroyed() => Destroyed = true;
    }

    [Fact]
    public void RunUntil_returns_the_game_time_waited_and_fails_naming_the_condition_and_the_wait()
    {
        using var fx = new TestWorld(("Only", static _ => { }));
        fx.LoadScene("Only");
        // Time moves in whole frames, so the wait may end slightly off 1 second.
        Assert.InRange(fx.RunUntil(() => fx.Clock.Time >= 1.0), 0.98, 1.02);

        // A named variable, because the message quotes the condition's source text.
        var never = false;
        var ex = Assert.Throws<ConditionNotMetException>(() => fx.RunUntil(() => never, 2f));
        Assert.Contains("`() => never`", ex.Message);
        Assert.Contains("after 2 s of real time", ex.Message);
        Assert.Contains("scene \"Only\"", ex.Message);
    }

    [Fact]
    public void RunUntil_gives_up_on_real_time_while_the_game_stands_still()
    {
        using var fx = new TestWorld();
        // Game time now stands still, so a limit counted in it would never be reached.
        fx.Clock.TimeScale = 0f;
        var ex = Assert.Throws<ConditionNotMetException>(() => fx.RunUntil(() => fx.Clock.Time > 0, 1f));
        Assert.Contains("0 s of game time", ex.Message);
        Assert.InRange(fx.Clock.RealTime, 1.0, 1.1);
    }

    [Fact]
    public void Loading_an_unknown_scene_or_clicking_a_missing_control_fails_with_the_reason()
    {
        using var fx = new TestWorld(
            ("Menu", w => UiKit.Button(UiKit.Canvas(w, "Canvas").SceneObject, "Play", "Play", default, new(100, 40))),
            ("Level", static _ => { }
        ));
        var scene = Assert.Throws<ConditionNotMetException>(() => fx.LoadScene("Nowhere"));
        Assert.Contains("Menu, Level", scene.Message);

        fx.LoadScene("Menu");
        // This click succeeds, so the next failure is due to the missing name alone.
        fx.Click("Play");
        var click = Assert.Throws<ConditionNotMetException>(() => fx.Click("Quit"));
        Assert.Contains("no active object named \"Quit\"", click.Message);
    }

    [Fact]
    public void Disposing_destroys_every_object_so_no_component_outlives_the_test()
    {
        DestroyFlag flag;
        using (var fx = new TestWorld())
        {
            var keeper = new SceneObject(fx.World, "Keeper");
            // Surviving scene loads leaves disposal as the only thing here that can destroy it.
            keeper.SurviveSceneLoads();
            flag = keeper.AddComponent<DestroyFlag>();
            fx.Frame();
        }
        Assert.True(flag.Destroyed);
    }
}
