/*
 * Checks how a world changes scenes: when a load takes effect, what it destroys or keeps, what it
 * does to the clock, and how bad names and indices are refused. The scene tests build their world
 * with TwoScenes, ask for a load and then run frames, because the request alone changes nothing.
 * Populate gives each scene a Recorder that writes to a list held by the test, so creation and
 * destruction can be counted after the objects are gone. The last test leaves scenes aside and
 * instantiates a template at a pose.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Scenes;

public class SceneLoaderTests
{
    /// <summary>
    /// The order of adding sets the build index, so "One" is 0 and "Two" is 1; the index tests and
    /// the "One, Two" in the error text depend on it.
    /// </summary>
    private static World TwoScenes(List<string> journal) => Harness.NewWorld(new SceneBuildList()
        .Add("One", w => Populate(w, "one", journal))
        .Add("Two", w => Populate(w, "two", journal)));

    private static void Populate(World w, string id, List<string> journal)
    {
        // Journal and id are set only after AddComponent returns, yet the tests expect
        // "two:created" in the shared journal, so the created callback has to come later than this
        // line.
        var r = new SceneObject(w, id).AddComponent<Recorder>();
        r.Journal = journal;
        r.Id = id;
    }

    [Fact]
    public void LoadTakesEffectAfterTheFrameAndKeepsSurvivors()
    {
        var journal = new List<string>();
        var world = TwoScenes(journal);
        var keeper = new SceneObject(world, "Keeper");
        var kept = new SceneObject(world, "KeptChild", keeper);
        keeper.SurviveSceneLoads();
        world.Scenes.Load("One");
        Assert.Equal("", world.Scenes.ActiveName);
        world.Run(2);
        Assert.Equal(("One", 0), (world.Scenes.ActiveName, world.Scenes.ActiveIndex));
        Assert.True(world.Scenes.Load(1));
        // Load has already returned true, but the old scene's objects stay until the frame has
        // run.
        Assert.NotNull(world.FindObject("one"));
        world.Run(1);
        Assert.Equal(("Two", 1), (world.Scenes.ActiveName, world.Scenes.ActiveIndex));
        Assert.Null(world.FindObject("one"));
        // Only the parent was marked to survive; the child is kept with it, as the same object and
        // not a copy.
        Assert.Same(kept, world.FindObject("KeptChild"));
        Assert.Contains("one:destroyed", journal);
        Assert.Equal(2, world.Scenes.Count);
    }

    /// <summary>Writes the time scale and fixed step at every frame's end, as a slow-down does.</summary>
    private sealed class SlowDown : Behaviour
    {
        public int Writes;

        /// <summary>
        /// Started by hand, so the theory can choose whether the surviving copy writes to the
        /// clock.
        /// </summary>
        public Routine Begin() => StartRoutine(Steps());

        private IEnumerator<Wait> Steps()
        {
            // The loop has no end of its own, so Writes stops rising only when something stops the
            // routine.
            while (true)
            {
                Clock.TimeScale = 0.35f;
                Clock.FixedStep = 0.007f;
                Writes++;
                yield return Wait.EndOfFrame;
            }
        }
    }

    /// <summary>Calls an operation later, to show that the leaving scene's delayed calls stop too.</summary>
    private sealed class LateWriter : Behaviour
    {
        protected override void OnFirstFrame() => CallRepeating(() => Clock.TimeScale = 0.5f, 0f, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoadStopsTheLeavingScenesRoutinesAndStartsTheNewSceneAtFullSpeed(bool survivorToo)
    {
        var world = TwoScenes(new List<string>());
        world.Scenes.Load("One");
        world.Run(1);
        var slow = new SceneObject(world, "Slow").AddComponent<SlowDown>();
        new SceneObject(world, "Late").AddComponent<LateWriter>();
        var keeper = new SceneObject(world, "Keeper").AddComponent<SlowDown>();
        keeper.SceneObject.SurviveSceneLoads();
        slow.Begin();
        if (survivorToo) keeper.Begin();
        world.Run(3);
        // The value is SlowDown's 0.35 and not LateWriter's 0.5, because the end-of-frame write
        // comes last.
        Assert.Equal(0.35f, world.Clock.TimeScale);
        var writes = slow.Writes;

        world.Scenes.Load("Two");
        // Set by hand after the request, so a leaving routine or delayed call that ran once more
        // would show as 0.35 or 0.5. The fixed step is left at 0.007, so only the load can bring
        // it back to its default.
        world.Clock.TimeScale = 1f;
        world.Run(1);
        // An equal count means the leaving routine did not get even the load frame's write.
        Assert.Equal(writes, slow.Writes);
        Assert.Equal("Two", world.Scenes.ActiveName);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.Equal(Clock.DefaultFixedStep, world.Clock.FixedStep);
        world.Run(2);
        // What survives the load keeps running; only it can write the clock again.
        Assert.Equal(survivorToo ? 0.35f : 1f, world.Clock.TimeScale);
        Assert.Equal(survivorToo, keeper.Writes > 0);
    }

    [Fact]
    public void ReloadRebuildsTheActiveScene()
    {
        var journal = new List<string>();
        var world = TwoScenes(journal);
        world.Scenes.Load("Two");
        world.Run(1);
        var first = world.FindObject("two");
        world.Scenes.Reload();
        world.Run(1);
        var second = world.FindObject("two");
        Assert.NotNull(second);
        // Both objects have the same name, so only identity can tell a rebuilt scene from one left
        // alone.
        Assert.NotSame(first, second);
        // Two creations, from the load and the reload, against one destruction, since the second
        // object is still alive.
        Assert.Equal(2, journal.Count(s => s == "two:created"));
        Assert.Equal(1, journal.Count(s => s == "two:destroyed"));
    }

    /// <summary>
    /// "one" differs from the listed "One" only in letter case, so names have to match exactly.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("one")]
    public void UnknownNameIsAnErrorAndLoadsNothing(string name)
    {
        var world = TwoScenes(new List<string>());
        world.Scenes.Load("One");
        world.Run(1);
        Assert.False(world.Scenes.Load(name));
        // A refused background load gives null instead of an operation, so a caller has to check
        // before using it.
        Assert.Null(world.Scenes.LoadInBackground(name));
        world.Run(1);
        Assert.Equal("One", world.Scenes.ActiveName);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(name, StringComparison.Ordinal)
            && l.Text.Contains("One, Two", StringComparison.Ordinal));
    }

    /// <summary>
    /// With two scenes the valid indices are 0 and 1; these are the nearest values on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void BuildIndexOutOfRangeIsAnError(int index)
    {
        var world = TwoScenes(new List<string>());
        Assert.False(world.Scenes.Load(index));
        world.Run(1);
        // No scene was loaded before, and -1 is the active index in that state.
        Assert.Equal(-1, world.Scenes.ActiveIndex);
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void HeldBackgroundLoadWaitsAtNinetyPercentUntilReleased()
    {
        var world = TwoScenes(new List<string>());
        world.Scenes.Load("One");
        world.Run(1);
        world.Scenes.BackgroundLoadSeconds = 0.5f;
        var op = world.Scenes.LoadInBackground("Two")!;
        op.AllowActivation = false;
        world.Run(15);
        // Progress has moved but is still short of the 0.9 where a held load stops.
        Assert.InRange(op.Progress, 0.4f, 0.89f);
        world.Run(60);
        // Exactly 0.9 however many more frames run: the last tenth is kept for the activation.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("One", world.Scenes.ActiveName);
        op.AllowActivation = true;
        world.Run(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Two", world.Scenes.ActiveName);
    }

    [Fact]
    public void TemplatesBuildFreshTreesAtAPose()
    {
        var world = Harness.NewWorld();
        var parent = new SceneObject(world, "Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        Template pickup = w =>
        {
            var root = new SceneObject(w, "Pickup");
            new SceneObject(w, "Ring", root).Transform.LocalPosition = new Vector3(0, 1, 0);
            root.AddComponent<Recorder>().Id = "p";
            return root;
        };
        // The pose is in world space: with the parent at x = 10 the root still lands at (1, 2, 3),
        // not (11, 2, 3), and the ring, 1 above it, at (1, 3, 3).
        var a = world.Instantiate(pickup, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        var b = world.Instantiate(pickup, Vector3.Zero, Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2));
        Assert.NotSame(a, b);
        Assert.Same(parent, a.Parent);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(new Vector3(1, 3, 3), a.FindChild("Ring")!.Transform.Position);
        // A quarter turn about the up axis takes forward to +X; the sine and cosine are rounded,
        // hence the tolerance.
        Assert.Equal(new Vector3(1, 0, 0), b.Transform.Forward, new Vec3Comparer(1e-5f));
        Assert.Contains("p:created", a.GetComponent<Recorder>()!.Journal);
    }
}

internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code, which only a
    /// constant can promise.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
