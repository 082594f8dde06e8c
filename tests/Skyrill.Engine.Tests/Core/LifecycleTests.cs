/*
 * Checks when an engine world runs the steps of its components, and how scene loads, activation,
 * destruction and disposal drive them. Most tests hand a Recorder a string list, advance the world
 * with Run and compare the list with an exact sequence. First and frame entries carry the frame
 * number, so a step that runs one frame late gives a different string. Small private behaviours
 * add, destroy, count or throw from inside the loop. The second class follows a callback bound to
 * a component past the end of its scene.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The journal is not attached to anything yet. A test must assign it to its recorder, and
    /// steps that ran before then are missing from it.
    /// </summary>
    private static (World world, List<string> journal) Setup() => (Harness.NewWorld(), new List<string>());

    [Fact]
    public void SceneBuiltComponentsSeeTheirTuningAndRunInOrder()
    {
        var journal = new List<string>();
        var scenes = new SceneBuildList().Add("S", w =>
        {
            var o = new SceneObject(w, "A");
            var r = o.AddComponent<Recorder>();
            // Tuning set after adding must be visible to the created step.
            r.Journal = journal;
            r.Id = "a";
        });
        var world = Harness.NewWorld(scenes);
        world.Scenes.Load("S");
        // Three frames give only two frame entries, because the loaded scene's object takes its
        // first step in frame 2.
        world.Run(3);
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first@2", "a:frame@2", "a:frame@3" }, journal);
    }

    [Fact]
    public void DisposingTheWorldDisablesAndDestroysEveryObjectOnceSurvivorsIncluded()
    {
        var journal = new List<string>();
        var world = Harness.NewWorld();
        new SceneObject(world, "Scene").AddComponent<Recorder>().Set(journal, "s");
        var keeper = new SceneObject(world, "Keeper");
        keeper.SurviveSceneLoads();
        // The recorder sits on a child of the surviving object, so its entries show that disposal
        // reaches the whole subtree and not just the roots.
        new SceneObject(world, "Child", keeper).AddComponent<Recorder>().Set(journal, "k");
        world.Run(1);
        // Drops the start-up entries, so the final comparison holds nothing but what disposal
        // caused.
        journal.Clear();
        world.Dispose();
        // The second call must add nothing: two recorders with two steps each leave exactly four
        // entries.
        world.Dispose();
        // Sorting takes the order of the steps out of the comparison. The expected list is
        // alphabetical and does not say that destroyed runs before disabled.
        Assert.Equal(new[] { "k:destroyed", "k:disabled", "s:destroyed", "s:disabled" }, journal.Order());
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void AnActivatedSubtreeIsActiveBeforeItsCreatedStepsRun()
    {
        var world = Harness.NewWorld();
        var panel = new SceneObject(world, "Panel");
        panel.SetActive(false);
        var button = new SceneObject(world, "Button", panel);
        new SceneObject(world, "Label", button).AddComponent<Marker>();
        // Button is inactive through Panel, so the probe's created step is held back.
        // SetActive(true) then runs it before returning, which is why no Run is needed ahead of
        // the last asserts.
        var probe = button.AddComponent<ChildProbe>();
        Assert.Null(probe.FoundOnCreated);
        panel.SetActive(true);
        Assert.NotNull(probe.FoundOnCreated);
        Assert.True(probe.ChildActiveOnEnabled);
    }

    private sealed class Marker : Component { }

    private sealed class ChildProbe : Behaviour
    {
        public Marker? FoundOnCreated;
        public bool ChildActiveOnEnabled;

        /// <summary>
        /// Searching inside the step records what the subtree looked like at that moment, not when
        /// the test reads the field.
        /// </summary>
        protected override void OnCreated() => FoundOnCreated = SceneObject.GetComponentInChildren<Marker>();

        /// <summary>
        /// Depends on the test naming the child "Label"; under another name the lookup would have
        /// nothing to return here.
        /// </summary>
        protected override void OnEnabled() => ChildActiveOnEnabled = SceneObject.FindChild("Label")!.ActiveInHierarchy;
    }

    [Fact]
    public void DisabledComponentStartsWhenFirstEnabled()
    {
        var (world, journal) = Setup();
        var o = new SceneObject(world, "A");
        // Build holds the created and enabled steps until the callback has returned. Added outside
        // it, the recorder would take both steps before its journal and Enabled = false were set.
        var r = world.Build(_ =>
        {
            var c = o.AddComponent<Recorder>();
            c.Journal = journal;
            c.Enabled = false;
            return c;
        });
        world.Run(2);
        Assert.Equal(new[] { "r:created" }, journal);
        r.Enabled = true;
        world.Run(1);
        // The world counted frames 1 and 2 while the component was disabled, so its first step
        // comes in frame 3.
        Assert.Equal(new[] { "r:created", "r:enabled", "r:first@3", "r:frame@3" }, journal);
    }

    [Fact]
    public void InactiveObjectCreatesItsComponentsWhenActivated()
    {
        var (world, journal) = Setup();
        var parent = new SceneObject(world, "P");
        parent.SetActive(false);
        var child = new SceneObject(world, "C", parent);
        // No Build is needed here: the inactive parent holds the steps back, which leaves time to
        // set the journal.
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        world.Run(1);
        Assert.Empty(journal);
        // ActiveInHierarchy also depends on the ancestors, while ActiveSelf is the object's own
        // flag and stays true under an inactive parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "r:created", "r:enabled" }, journal);
        // Switching off and on again repeats the enabled step but not the created one. Both run
        // within SetActive, as no frame passes.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "r:created", "r:enabled", "r:disabled", "r:enabled" }, journal);
    }

    [Fact]
    public void ComponentAddedDuringFrameStartsInTheNextOne()
    {
        var (world, journal) = Setup();
        var o = new SceneObject(world, "A");
        var adder = o.AddComponent<Adder>();
        adder.Journal = journal;
        world.Run(1);
        // Just the first and frame entries are ruled out for frame 1; the check leaves created and
        // enabled open.
        Assert.DoesNotContain(journal, s => s.StartsWith("late:first", StringComparison.Ordinal)
            || s.StartsWith("late:frame", StringComparison.Ordinal));
        world.Run(1);
        Assert.Contains("late:first@2", journal);
        Assert.Contains("late:frame@2", journal);
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrame()
    {
        var (world, journal) = Setup();
        var a = new SceneObject(world, "A");
        var killer = a.AddComponent<Killer>();
        var b = new SceneObject(world, "B");
        var victim = b.AddComponent<Recorder>();
        victim.Journal = journal;
        victim.Id = "v";
        // Setting the target after AddComponent is early enough, since Killer reads it only in its
        // frame step.
        killer.Target = b;
        world.Run(1);
        // The victim still ran its frame step in the frame it was destroyed in, then went away.
        // (Created and enabled went to the recorder's first journal, before it was swapped in.)
        Assert.Equal(new[] { "v:first@1", "v:frame@1", "v:disabled", "v:destroyed" }, journal);
        Assert.True(b.IsDestroyed);
        Assert.Null(world.FindObject("B"));
        // One more frame must leave the count at four, so the destroyed object takes no further
        // step.
        world.Run(1);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void DeactivationEndsRoutinesButDisablingDoesNot()
    {
        var world = Harness.NewWorld();
        var o = new SceneObject(world, "A");
        var t = o.AddComponent<Ticker>();
        world.Run(1);
        var r = t.StartRoutine(t.Count());
        world.Run(3);
        // StartRoutine runs Count to its first yield at once, which makes 1, and the three frames
        // add 3.
        Assert.Equal(4, t.Ticks);
        t.Enabled = false;
        world.Run(2);
        Assert.Equal(6, t.Ticks);
        // Deactivation ends the routine instead of pausing it, so switching the object on again
        // does not resume it and the count stays at 6.
        o.SetActive(false);
        o.SetActive(true);
        world.Run(2);
        Assert.Equal(6, t.Ticks);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void ExceptionInOneComponentIsLoggedAndTheLoopGoesOn()
    {
        var (world, journal) = Setup();
        new SceneObject(world, "Bad").AddComponent<Thrower>();
        var good = new SceneObject(world, "Good").AddComponent<Recorder>();
        good.Journal = journal;
        world.Run(2);
        Assert.Contains("r:frame@2", journal);
        var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // One error for each of the two frames: a component that throws is still called in the
        // next frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Thrower on \"Bad\"", errors[0].Text);
    }

    private sealed class Adder : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected override void OnFrame()
        {
            // Without this guard each frame would add another recorder.
            if (Clock.FrameCount != 1) return;
            var r = SceneObject.AddComponent<Recorder>();
            r.Journal = Journal;
            r.Id = "late";
        }
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected override void OnFrame()
        {
            Target?.Destroy();
            // Cleared so that later frames do not ask for the destruction again.
            Target = null;
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks { get; private set; }

        public IEnumerator<Wait> Count()
        {
            // The loop has no exit of its own, so the routine can be done only because something
            // stopped it.
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}

public class BoundCallbackTests
{
    private sealed class Owner : Behaviour
    {
        public int Calls;

        public void Count(int by) => Calls += by;

        public void Throw(int _) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ABoundCallbackRunsWhileItsOwnerLivesAndGoesToNobodyOnceItsSceneIsGone()
    {
        var scenes = new SceneBuildList().Add("A", w => new SceneObject(w, "Asker").AddComponent<Owner>()).Add("B", _ => { });
        var world = Harness.NewWorld(scenes);
        world.Scenes.Load("A");
        // Gives the requested scene time to be built before the search for its Owner.
        world.Run(2);
        var owner = world.FindFirst<Owner>()!;
        var answer = owner.Bind<int>(owner.Count);
        answer(1);
        Assert.Equal(1, owner.Calls);
        // The exception must end up in the log, under the owner's type and object name. If it
        // reached the caller, this line would fail the test.
        owner.Bind<int>(owner.Throw)(1);
        Assert.Contains(world.Log.Lines,
            l => l.Level == LogLevel.Error && l.Text.Contains("Owner on \"Asker\"") && l.Text.Contains("boom"));

        world.Scenes.Load("B");
        world.Run(2);
        Assert.True(owner.IsRemoved);
        // The test still holds the delegate after its owner is removed. Had the call gone through,
        // Calls would be 6; it stays 1 and the log notes the dropped answer.
        answer(5);
        Assert.Equal(1, owner.Calls);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("goes to nobody"));
    }
}
