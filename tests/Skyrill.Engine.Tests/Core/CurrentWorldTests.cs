using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Core;

public class CurrentWorldTests
{
    /// <summary>Makes and disposes a throwaway world in its frame, as the physics warm-up does in a level's preparation.</summary>
    private sealed class ThrowawayMaker : Behaviour
    {
        public World? SeenAfter;

        protected override void OnFrame()
        {
            using (new World(null, TestWorld.QuietLog())) { }
            SeenAfter = World.Current;
        }
    }

    [Fact]
    public void A_world_made_and_disposed_inside_another_worlds_frame_hands_the_thread_back()
    {
        using var outer = Harness.NewWorld();
        var maker = new SceneObject(outer, "Maker").AddComponent<ThrowawayMaker>();
        outer.Run(1);
        Assert.Same(outer, maker.SeenAfter);
        Assert.Same(outer, World.Current);
    }

    [Fact]
    public void Disposing_the_current_world_never_hands_back_one_already_disposed_or_one_of_another_thread()
    {
        var first = Harness.NewWorld();
        var second = Harness.NewWorld();
        first.Dispose();
        second.Dispose();
        Assert.Null(World.Current);

        World? there = null, made = null;
        var other = new Thread(() =>
        {
            there = Harness.NewWorld();
            made = Harness.NewWorld();
        });
        other.Start();
        other.Join();
        // Made there, run and disposed here: the world it replaced is the other thread's.
        var visitor = made!;
        visitor.Run(1);
        visitor.Dispose();
        Assert.Null(World.Current);
        there!.Dispose();
    }
}
