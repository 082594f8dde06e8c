using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Time;

/// <summary>How many fixed steps each frame runs: owed time carries over, a long frame runs at most the cap and drops the rest.</summary>
public class FixedStepTests
{
    private sealed class StepCounter : IWorldSystem
    {
        public int Steps;

        public void FixedStep(float step) => Steps++;
    }

    /// <summary>The fixed steps each frame of <paramref name="deltas"/> runs, at the default step of 0.02 s.</summary>
    private static int[] StepsPerFrame(params float[] deltas)
    {
        using var world = new World(log: new Log { ToConsole = false });
        var counter = world.AddSystem(new StepCounter());
        var steps = new int[deltas.Length];
        for (var i = 0; i < deltas.Length; i++)
        {
            var before = counter.Steps;
            world.Frame(deltas[i]);
            steps[i] = counter.Steps - before;
        }
        return steps;
    }

    [Fact]
    public void Time_short_of_a_step_carries_over_to_the_next_frame()
        => Assert.Equal(new[] { 0, 1, 1, 2, 1 }, StepsPerFrame(0.01f, 0.01f, 0.03f, 0.03f, 0.02f));

    [Fact]
    public void A_long_frame_runs_the_capped_steps_and_drops_what_it_still_owes()
    {
        // A third of a second owes about 16 steps: 8 run, the rest (with its part-step) is gone, so a
        // following short frame owes nothing, and the frames after it count from zero again.
        Assert.Equal(new[] { Clock.MaxFixedStepsPerFrame, 0, 1, 1 }, StepsPerFrame(1f / 3f, 0.01f, 0.01f, 0.02f));
        // A frame that owes exactly the cap drops nothing.
        Assert.Equal(new[] { 8, 1 }, StepsPerFrame(0.16f, 0.02f));
    }

    [Fact]
    public void Game_time_runs_on_in_full_while_the_dropped_steps_are_never_run()
    {
        using var world = new World(log: new Log { ToConsole = false });
        var counter = world.AddSystem(new StepCounter());
        for (var i = 0; i < 4; i++) world.Frame(1f / 3f);
        for (var i = 0; i < 10; i++) world.Frame(0.02f);
        Assert.Equal(4 * Clock.MaxFixedStepsPerFrame + 10, counter.Steps);
        Assert.Equal(4 / 3.0 + 0.2, world.Clock.Time, 4);
    }
}
