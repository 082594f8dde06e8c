/*
 * Pins down the order of work inside World.Frame and the ordering rules for systems. Behaviours,
 * systems, a routine and a delayed call write to one shared journal, which is cleared just before
 * the frame under test and then compared as a whole, so a missing, extra or moved step fails. The
 * later tests use small systems that declare RunsAfter or RunsBefore. They check that AddSystem
 * sorts by those declarations or refuses, and that SystemOrder.Broken names a pair in the wrong
 * order.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Core;

/// <summary>
/// One frame that holds every kind of step, journalled and held against the order the world
/// promises: systems' begin (by stage), fixed steps (behaviours, then systems by stage with the
/// physics step and its contact and trigger reports in the physics stage), first-frame steps,
/// frame steps, routines, delayed calls, late steps, systems after the late steps, end-of-frame
/// routines, removals, systems' end of frame, then the requested scene load.
/// </summary>
public class FrameOrderTests
{
    /// <summary>
    /// Writes each lifecycle call it receives as "id:step". Id and Journal are set after
    /// AddComponent, so a call that came earlier would go to the private list with no id.
    /// </summary>
    private sealed class Steps : Behaviour
    {
        public List<string> Journal = new();
        public string Id = "";
        /// <summary>
        /// Destroyed from inside this behaviour's next frame step, then cleared so it happens once.
        /// </summary>
        public SceneObject? DestroysInFrame;

        protected override void OnCreated() => Journal.Add(Id + ":created");

        protected override void OnEnabled() => Journal.Add(Id + ":enabled");

        protected override void OnDisabled() => Journal.Add(Id + ":disabled");

        protected override void OnDestroyed() => Journal.Add(Id + ":destroyed");

        protected override void OnFirstFrame() => Journal.Add(Id + ":first");

        protected override void OnFixedStep() => Journal.Add(Id + ":fixed");

        protected override void OnFrame()
        {
            Journal.Add(Id + ":frame");
            DestroysInFrame?.Destroy();
            DestroysInFrame = null;
        }

        protected override void OnLateFrame() => Journal.Add(Id + ":late");

        protected override void OnContactBegin(Contact contact) => Journal.Add(Id + ":contact " + contact.Other.Name);

        protected override void OnTriggerEntered(Collider other) => Journal.Add(Id + ":trigger " + other.SceneObject.Name);
    }

    /// <summary>
    /// Logs the world's calls to a system under the given id. The stage is a parameter so that one
    /// class can stand at several places in the frame.
    /// </summary>
    private sealed class JournalSystem(List<string> journal, string id, SystemStage stage) : IWorldSystem
    {
        public SystemStage Stage => stage;

        public void BeginFrame() => journal.Add(id + ":begin");

        public void FixedStep(float step) => journal.Add(id + ":fixed");

        public void AfterFixedSteps() => journal.Add(id + ":after fixed");

        public void AfterLateFrame() => journal.Add(id + ":after late");

        public void EndFrame() => journal.Add(id + ":end");

        public void SceneUnloaded() => journal.Add(id + ":unloaded");
    }

    /// <summary>
    /// Covers both routine slots in one frame: NextFrame resumes among the frame's routines,
    /// EndOfFrame after the late steps. The load requested last must wait until the systems' end of
    /// frame has run.
    /// </summary>
    private static IEnumerator<Wait> Routine(List<string> journal, World world)
    {
        yield return Wait.NextFrame;
        journal.Add("routine");
        yield return Wait.EndOfFrame;
        journal.Add("end-of-frame routine");
        world.Scenes.Load("Next");
    }

    [Fact]
    public void A_frame_runs_every_kind_of_step_in_the_promised_order()
    {
        var journal = new List<string>();
        Steps ball = null!;
        var scenes = TestWorld.BuildListOf(
            ("First", w =>
            {
                // The box is 1 high and centred at -0.5, so its top is at height 0.
                var ground = new SceneObject(w, "Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
                var gate = new SceneObject(w, "Gate");
                gate.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
                gate.GetComponent<BoxCollider>()!.IsTrigger = true;
                // Far above the ball at first, so no trigger fires before the frame under test.
                gate.Transform.Position = new Vector3(0, 30, 0);
                var obj = new SceneObject(w, "Ball");
                obj.Transform.Position = new Vector3(0, 10, 0);
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                // Without gravity the ball stays where it is put, and the contact comes only from
                // moving it later.
                obj.AddComponent<RigidBody>().GravityEnabled = false;
                ball = obj.AddComponent<Steps>();
                ball.Journal = journal;
                ball.Id = "ball";
                var doomed = new SceneObject(w, "Doomed").AddComponent<Steps>();
                doomed.Journal = journal;
                doomed.Id = "doomed";
            }
        ),
            ("Next", w =>
            {
                // The expected "next:created" and "next:enabled" carry the id, so a scene's
                // components get those calls after its builder has set them up.
                var next = new SceneObject(w, "Next").AddComponent<Steps>();
                next.Journal = journal;
                next.Id = "next";
            }
        ));
        using var fx = new TestWorld(scenes);
        var world = fx.World;
        // Added out of stage order on purpose: they still run input, then physics, interface, rendering.
        world.AddSystem(new JournalSystem(journal, "render", SystemStage.Rendering));
        world.AddSystem(new JournalSystem(journal, "ui", SystemStage.Interface));
        world.AddSystem(new JournalSystem(journal, "input", SystemStage.Input));
        world.Scenes.SceneActivated += (name, _) => journal.Add("scene " + name);
        // Frames of exactly one fixed step, so each fixed entry appears once in the journal.
        var step = world.Clock.FixedStep;
        fx.LoadScene("First");
        // Gets the first-frame steps of ball and doomed out of the way, leaving "late:first" as
        // the only one in the frame under test.
        world.Run(2, step);

        // Set up the frame under test: a late component, a contact and a trigger waiting in the
        // next physics step, a routine, a delayed call, an object destroyed in a frame step.
        var late = new SceneObject(world, "Late").AddComponent<Steps>();
        late.Id = "late";
        late.Journal = journal;
        var body = ball.SceneObject.GetComponent<RigidBody>()!;
        // With radius 0.5 the ball reaches down to -0.1, which overlaps the ground's top by 0.1
        // and makes a contact.
        body.Position = new Vector3(0, 0.4f, 0);
        // The gate now spans -1.5 to 2.5 in height and encloses the ball.
        world.FindObject("Gate")!.Transform.Position = new Vector3(0, 0.5f, 0);
        ball.StartRoutine(Routine(journal, world));
        // A delay of 0 still waits for the frame's delayed calls, which come after the routines.
        ball.CallLater(() => journal.Add("delayed call"), 0f);
        ball.DestroysInFrame = world.FindObject("Doomed");
        // Drops what the setup wrote, including the late component's creation.
        journal.Clear();

        world.Frame(step);

        // Three entries are easy to misread. "late" has no fixed step, because its first-frame
        // step has not run when the fixed steps do. "doomed" still gets its frame and late steps
        // after being destroyed, since removal waits for the end-of-frame routines. The systems
        // hear of the unload after the old scene's objects are gone and before the next scene's
        // are created.
        Assert.Equal(new[]
        {
            "input:begin", "ui:begin", "render:begin",
            "ball:fixed", "doomed:fixed",
            "input:fixed", "ball:contact Ground", "ball:trigger Gate", "ui:fixed", "render:fixed",
            "input:after fixed", "ui:after fixed", "render:after fixed",
            "late:first",
            "ball:frame", "doomed:frame", "late:frame",
            "routine", "delayed call",
            "ball:late", "doomed:late", "late:late",
            "input:after late", "ui:after late", "render:after late",
            "end-of-frame routine",
            "doomed:disabled", "doomed:destroyed",
            "input:end", "ui:end", "render:end",
            "ball:disabled", "ball:destroyed", "late:disabled", "late:destroyed",
            "input:unloaded", "ui:unloaded", "render:unloaded",
            "next:created", "next:enabled", "scene Next",
        }, journal);
    }

    /// <summary>
    /// Logs its runtime type name, so Plain and Recorder appear under their own names.
    /// </summary>
    private class Reader(List<string> journal) : IWorldSystem
    {
        public SystemStage Stage => SystemStage.Input;

        public void BeginFrame() => journal.Add(GetType().Name);
    }

    /// <summary>Declares that it runs after every reader, wherever they were added.</summary>
    private sealed class Recorder(List<string> journal) : Reader(journal), IWorldSystem
    {
        /// <summary>
        /// IWorldSystem is listed again on this class because Reader leaves RunsAfter to the
        /// interface's default; without the relisting this property would not be seen through the
        /// interface.
        /// </summary>
        public IReadOnlyList<Type> RunsAfter => [typeof(Reader)];
    }

    /// <summary>Declares that it runs before every reader.</summary>
    private sealed class Gate(List<string> journal) : IWorldSystem
    {
        public SystemStage Stage => SystemStage.Input;

        public IReadOnlyList<Type> RunsBefore => [typeof(Reader)];

        public void BeginFrame() => journal.Add(nameof(Gate));
    }

    /// <summary>
    /// A Reader by inheritance only, to show that an order declared against a type also covers
    /// types derived from it.
    /// </summary>
    private sealed class Plain(List<string> journal) : Reader(journal);

    [Fact]
    public void Systems_keep_their_declared_order_within_a_stage_whatever_order_they_were_added_in()
    {
        var journal = new List<string>();
        using var world = new World(log: new Log { ToConsole = false });
        world.AddSystem(new Recorder(journal));
        world.AddSystem(new Plain(journal));
        world.AddSystem(new Reader(journal));
        world.AddSystem(new Gate(journal));

        world.Frame(0.02f);

        // Added first, the recorder still runs after the readers added later; the gate, added last, runs before them all.
        Assert.Equal(new[] { "Gate", "Plain", "Reader", "Recorder" }, journal.Where(j => j is "Gate" or "Recorder" or "Plain" or "Reader"));
        // Broken lists the pairs out of order, so empty means the declarations hold.
        Assert.Empty(SystemOrder.Broken(world.Systems, world.StageOf));
    }

    /// <summary>
    /// Cannot be placed beside Plain and Recorder: Plain is a Reader and so runs before Recorder,
    /// Recorder must run before this, and this asks to run before Plain.
    /// </summary>
    private sealed class AfterRecorder : IWorldSystem
    {
        public SystemStage Stage => SystemStage.Input;

        public IReadOnlyList<Type> RunsAfter => [typeof(Recorder)];

        public IReadOnlyList<Type> RunsBefore => [typeof(Plain)];
    }

    [Fact]
    public void A_system_whose_declared_order_cannot_hold_is_refused_naming_it()
    {
        var journal = new List<string>();
        using var world = new World(log: new Log { ToConsole = false });
        world.AddSystem(new Plain(journal));
        world.AddSystem(new Recorder(journal));
        var refused = Assert.Throws<InvalidOperationException>(() => world.AddSystem(new AfterRecorder()));
        Assert.Contains(nameof(AfterRecorder), refused.Message);
        // A refused system must not stay in the world's list after the throw.
        Assert.DoesNotContain(world.Systems, s => s is AfterRecorder);
    }

    [Fact]
    public void A_broken_order_is_named_also_across_stages()
    {
        var journal = new List<string>();
        var recorder = new Recorder(journal);
        var reader = new Reader(journal);
        // Stages come from this table, not from the systems' own Stage, which is Input for both.
        // Observers comes after Input, so the reader would run too late.
        var stages = new Dictionary<IWorldSystem, SystemStage> { [recorder] = SystemStage.Input, [reader] = SystemStage.Observers };
        Assert.Equal(new[] { "Reader must run before Recorder" }, SystemOrder.Broken([recorder, reader], s => stages[s]));
        // In one shared stage the list order decides, and the recorder stands first.
        Assert.Equal(new[] { "Reader must run before Recorder" }, SystemOrder.Broken([recorder, reader], _ => SystemStage.Input));
        Assert.Empty(SystemOrder.Broken([reader, recorder], _ => SystemStage.Input));
    }
}
