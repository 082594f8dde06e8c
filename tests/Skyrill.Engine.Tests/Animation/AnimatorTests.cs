/*
 * Checks that an animator turns its states' clips into property values on the scene objects under
 * it. Each test gets its own world from Menu, picks a state with Play or DefaultState, steps the
 * world by fixed frame lengths and reads the result back from the panel, the root's transform or
 * the animator. The expected numbers follow from the key times and speeds set in Menu, so changing
 * a clip there changes the arithmetic in the tests.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.Animation;

public class AnimatorTests
{
    private static (World world, Animator animator, SceneObject panel) Menu()
    {
        var world = Harness.NewWorld();
        var root = new SceneObject(world, "Menu");
        var panel = new SceneObject(world, "Panel", root);
        var group = panel.AddComponent<CanvasGroup>();
        // Neither clip begins its alpha at 0.3, so a reading of 0 straight after Play must have
        // been written by the state.
        group.Alpha = 0.3f;
        var animator = root.AddComponent<Animator>();
        // The position track ends at 0.5 s while alpha runs on to 1 s, so the panel rests at zero
        // for the second half of the clip.
        animator.AddState("on", new AnimationClip("on")
            .Add("Panel", AnimatedProperty.Alpha, KeyInterpolation.Linear, (0f, 0f), (1f, 1f))
            .Add("Panel", AnimatedProperty.Position, KeyInterpolation.Linear, (0f, new Vector3(-100, 0, 0)), (0.5f, Vector3.Zero)));
        animator.AddState("off", new AnimationClip("off")
            .Add("Panel", AnimatedProperty.Alpha, KeyInterpolation.Linear, (0f, 1f), (0.5f, 0f)), speed: 2f);
        // The empty path aims the track at the animator's own object, which is why the loop test
        // reads the scale from the animator's transform.
        animator.AddState("pulse", new AnimationClip("pulse", loop: true)
            .Add("", AnimatedProperty.Scale, KeyInterpolation.Linear, (0f, Vector3.One), (0.5f, new Vector3(2)), (1f, Vector3.One)));
        return (world, animator, panel);
    }

    [Fact]
    public void PlayJumpsToTheStartOfAStateAndShowsItAtOnce()
    {
        var (world, animator, panel) = Menu();
        world.Frame(0.1f);
        animator.Play("on");
        Assert.Equal("on", animator.CurrentState);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(-100f, panel.Transform.LocalPosition.X);
        // Five frames make 0.25 s: alpha is a quarter of the way up, and X is halfway through its
        // 0.5 s track, at -50.
        world.Run(5, 0.05f);
        Assert.Equal(0.25f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(-50f, panel.Transform.LocalPosition.X, 2);
        world.Run(30, 0.05f); // held at the end
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(animator.StateFinished);

        animator.Play("off"); // speed 2: half a second of clip in a quarter second
        world.Run(5, 0.05f);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        animator.Play("on"); // playing a state again restarts it
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void LoopsWrapAndNonLoopsReportTheirEndOnce()
    {
        var (world, animator, _) = Menu();
        var ended = new List<string>();
        animator.StateEnded.Add(ended.Add);
        animator.Play("pulse");
        world.Run(25, 0.05f); // 1.25 s: a quarter into the second round
        // A quarter second into a round lies halfway between the keys 1 and 2, hence 1.5.
        // NormalizedTime counts whole rounds too, so it reads 1.25 and not 0.25.
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 2);
        Assert.Equal(1.25f, animator.NormalizedTime, 2);
        animator.Play("on");
        world.Run(40, 0.05f);
        // The looping state passed its clip's end without an entry, and "on" was held for a second
        // beyond its end yet gave just one.
        Assert.Equal(new[] { "on" }, ended);
    }

    [Theory]
    // real time, time scale, animator speed, seconds, expected alpha of "on"
    [InlineData(false, 0f, 1f, 0.5f, 0f)]
    [InlineData(true, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(false, 1f, 0.5f, 0.5f, 0.25f)]
    [InlineData(false, 0.5f, 1f, 0.5f, 0.25f)]
    public void StateTimeFollowsScaledOrRealTimeAndTheSpeed(bool realTime, float timeScale, float speed, float seconds, float alpha)
    {
        var (world, animator, panel) = Menu();
        animator.UseRealTime = realTime;
        animator.Speed = speed;
        world.Frame(0.05f);
        world.Clock.TimeScale = timeScale;
        animator.Play("on");
        // Rounding keeps a quotient a hair under 10 from being cut to 9 frames. In the last row,
        // 0.5 s at time scale 0.5 gives 0.25 s of state time, so alpha is 0.25.
        world.Run((int)Maths.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(alpha, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void UnknownStatesAreLoggedAndTheDefaultStatePlaysAtCreation()
    {
        var (world, animator, panel) = Menu();
        animator.DefaultState = "off";
        world.Frame(0.05f);
        Assert.Equal("off", animator.CurrentState);
        animator.Play("nope");
        Assert.Equal("off", animator.CurrentState);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Animator on \"Menu\" has no state \"nope\".");

        // A track whose object is missing is skipped; the others still play.
        animator.AddState("partial", new AnimationClip("partial")
            .Add("Missing", AnimatedProperty.Alpha, KeyInterpolation.Linear, (0f, 1f))
            .Add("Panel", AnimatedProperty.Active, KeyInterpolation.Step, (0f, 0f)));
        animator.Play("partial");
        // No frame runs between Play and this check, so the Active key's 0 has to switch the panel
        // off within Play itself.
        Assert.False(panel.ActiveSelf);
    }
}
