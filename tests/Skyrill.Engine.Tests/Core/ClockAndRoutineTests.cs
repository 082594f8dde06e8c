/*
 * Checks how the world's clock drives fixed steps, routines and delayed calls. The tests step a
 * new world frame by frame and, apart from the delta test, watch it through a behaviour: Probe
 * records resumed routines, frames and calls, and FixedCounter counts fixed steps. Most run one
 * frame before starting anything, so that frame's 1/60 s counts in the clock's totals but not in
 * the waits. Expected counts come from frames times frame length, scaled by TimeScale where the
 * wait or call uses scaled time.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Core;

public class ClockAndRoutineTests
{
    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsButNotRealOnes()
    {
        var world = Harness.NewWorld();
        var p = new SceneObject(world, "P").AddComponent<Probe>();
        world.Run(1);
        p.StartRoutine(p.After(Wait.ForSeconds(0.5f), "scaled"));
        p.StartRoutine(p.After(Wait.ForRealSeconds(0.5f), "real"));
        world.Clock.TimeScale = 0;
        // 60 frames are 1 s of real time, enough for the real wait. With the first frame that
        // makes 61/60 s, while scaled time stays at the 1/60 s it had before the scale became 0.
        world.Run(60);
        Assert.Equal(new[] { "real" }, p.Seen);
        Assert.Equal(61 / 60.0, world.Clock.RealTime, 4);
        Assert.Equal(1 / 60.0, world.Clock.Time, 6);
        world.Clock.TimeScale = 1;
        // 30 frames at scale 1 add the 0.5 s the scaled wait still needs in full, as none of it
        // passed while the scale was 0.
        world.Run(30);
        Assert.Equal(new[] { "real", "scaled" }, p.Seen);
    }

    [Fact]
    public void ZeroSecondWaitResumesInTheNextFrame()
    {
        var world = Harness.NewWorld();
        var p = new SceneObject(world, "P").AddComponent<Probe>();
        world.Run(1);
        p.StartRoutine(p.After(Wait.ForSeconds(0), "zero"));
        // Starting the routine runs it no further than its wait; even a wait of zero needs a frame
        // to resume.
        Assert.Empty(p.Seen);
        world.Run(1);
        Assert.Equal(new[] { "zero" }, p.Seen);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterLateSteps()
    {
        var world = Harness.NewWorld();
        var p = new SceneObject(world, "P").AddComponent<Probe>();
        p.LogLate = true;
        world.Run(1);
        p.Seen.Clear();
        p.StartRoutine(p.After(Wait.EndOfFrame, "end"));
        world.Run(1);
        Assert.Equal(new[] { "late", "end" }, p.Seen);
        world.Run(1);
        Assert.Equal(new[] { "late", "end", "late" }, p.Seen);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.25f, 4, 32)] // 12.5 steps' worth a frame, capped at 8
    public void FixedStepsFollowScaledTimeWithACap(float dt, int frames, int expectedSteps)
    {
        var world = Harness.NewWorld();
        var f = new SceneObject(world, "F").AddComponent<FixedCounter>();
        // A frame of zero length adds no time, so the counted frames start with nothing saved up
        // towards a fixed step.
        world.Run(1, 0f);
        world.Run(frames, dt);
        // 1 s in steps of 0.02 s gives 50 at either frame rate. In the last row each 0.25 s frame
        // is held to 8 steps, so 4 frames give 32.
        Assert.Equal(expectedSteps, f.Steps);
    }

    [Fact]
    public void ZeroFixedStepRunsNoPhysicsAndNeverStalls()
    {
        var world = Harness.NewWorld();
        var f = new SceneObject(world, "F").AddComponent<FixedCounter>();
        var p = f.SceneObject.AddComponent<Probe>();
        world.Run(1);
        var before = f.Steps;
        world.Clock.TimeScale = 0;
        // This makes the step exactly 0, a length that could never use up any waiting time. The
        // probe's 121 frames show that the world kept running.
        world.Clock.FixedStep = 0.02f * world.Clock.TimeScale;
        world.Run(120);
        Assert.Equal(before, f.Steps);
        Assert.Equal(121, p.Frames);
        world.Clock.TimeScale = 1;
        world.Clock.FixedStep = 0.02f;
        world.Run(10);
        // 10 frames are about 0.167 s, or 8.3 steps; time left over from the first frame can bring
        // in a ninth.
        Assert.InRange(f.Steps - before, 8, 9);
    }

    [Fact]
    public void RealDeltaIsCappedAtAThirdOfASecond()
    {
        var world = Harness.NewWorld();
        world.Frame(5f);
        Assert.Equal(1f / 3f, world.Clock.RealDelta, 5);
        Assert.Equal(1f / 3f, world.Clock.FrameDelta, 5);
        world.Clock.TimeScale = 0.5f;
        world.Frame(0.1f);
        // The time scale applies to FrameDelta alone: 0.1 s at scale 0.5 gives 0.05, and RealDelta
        // stays at 0.1.
        Assert.Equal(0.05f, world.Clock.FrameDelta, 5);
        Assert.Equal(0.1f, world.Clock.RealDelta, 5);
    }

    [Fact]
    public void RoutinesStopOneByOneOrAllAtOnceAndChain()
    {
        var world = Harness.NewWorld();
        var p = new SceneObject(world, "P").AddComponent<Probe>();
        world.Run(1);
        var a = p.StartRoutine(p.After(Wait.ForSeconds(0.1f), "a"));
        var b = p.StartRoutine(p.After(Wait.ForSeconds(0.1f), "b"));
        // This routine waits on b itself and not on a time, so its label must follow b's within
        // the same 10 frames.
        p.StartRoutine(p.AfterRoutine(b, "after-b"));
        p.StopRoutine(a);
        world.Run(10);
        Assert.Equal(new[] { "b", "after-b" }, p.Seen);
        p.StartRoutine(p.After(Wait.ForSeconds(0.1f), "c"));
        p.StopAllRoutines();
        world.Run(10);
        Assert.Equal(new[] { "b", "after-b" }, p.Seen);
    }

    [Fact]
    public void DelayedAndRepeatingCallsRunInScaledTimeAndCancelByOperation()
    {
        var world = Harness.NewWorld();
        var p = new SceneObject(world, "P").AddComponent<Probe>();
        world.Run(1);
        p.CallLater(p.Ping, 0.5f);
        p.CallRepeating(p.Tick, 0.1f, 0.1f);
        // Each mention of p.Ping makes a new delegate, so pending calls have to be matched by
        // target and method; comparing references would find nothing.
        Assert.True(p.IsCallPending(p.Ping));
        world.Run(27); // 0.45 s
        Assert.Equal(0, p.Pings);
        // The ticks fall at 0.1, 0.2, 0.3 and 0.4 s, and the next, like the ping, is due at 0.5 s.
        Assert.Equal(4, p.Ticks);
        world.Run(6);
        Assert.Equal(1, p.Pings);
        Assert.False(p.IsCallPending(p.Ping));
        p.CancelCall(p.Tick);
        var ticks = p.Ticks;
        world.Run(30);
        Assert.Equal(ticks, p.Ticks);
    }

    [Fact]
    public void DestroyedBehaviourLosesItsRoutinesAndCalls()
    {
        var world = Harness.NewWorld();
        var p = new SceneObject(world, "P").AddComponent<Probe>();
        world.Run(1);
        var r = p.StartRoutine(p.After(Wait.ForSeconds(0.1f), "never"));
        p.CallLater(p.Ping, 0.1f);
        p.Destroy();
        world.Run(20);
        // Destroying the behaviour counts its routine as done although the code after the wait
        // never ran, as the empty Seen shows.
        Assert.True(r.IsDone);
        Assert.Empty(p.Seen);
        Assert.Equal(0, p.Pings);
        Assert.Equal(0, world.DelayedCalls.Count);
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Seen { get; } = new();

        public bool LogLate { get; set; }

        public int Frames { get; private set; }

        public int Pings { get; private set; }

        public int Ticks { get; private set; }

        public void Ping() => Pings++;

        public void Tick() => Ticks++;

        /// <summary>
        /// The label is added only when the wait is over, so the order of Seen is the order in
        /// which routines resumed.
        /// </summary>
        public IEnumerator<Wait> After(Wait wait, string label)
        {
            yield return wait;
            Seen.Add(label);
        }

        public IEnumerator<Wait> AfterRoutine(Routine other, string label)
        {
            yield return Wait.For(other);
            Seen.Add(label);
        }

        protected override void OnFrame() => Frames++;

        protected override void OnLateFrame()
        {
            // Off unless a test asks for it, so that Seen otherwise holds routine labels alone.
            if (LogLate) Seen.Add("late");
        }
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void OnFixedStep()
        {
            // Within a fixed step Delta must read as the fixed step's length, whatever the length
            // of the frame around it.
            Assert.Equal(Clock.FixedStep, Clock.Delta);
            Steps++;
        }
    }
}
