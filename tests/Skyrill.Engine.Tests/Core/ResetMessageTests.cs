/*
 * Checks that a reset message reaches the receivers on one object, leaves its children alone, and
 * survives a receiver that throws. The throwing component sits between two that count their
 * resets, so the second counter shows whether sending carried on.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Core;

public class ResetMessageTests
{
    [Fact]
    public void Reset_reaches_every_component_of_the_object_that_answers_it_and_a_failure_is_logged()
    {
        using var world = new World(log: new Log { ToConsole = false, KeepLines = true });
        var plane = new SceneObject(world, "Aeroplane");
        var first = plane.AddComponent<Answer>();
        plane.AddComponent<Broken>();
        var second = plane.AddComponent<Answer>();
        var child = new SceneObject(world, "Gear", plane).AddComponent<Answer>();
        world.Frame(0.02f);

        // Two counters and the throwing component make three: a receiver that fails is still
        // counted, and the child's is not.
        Assert.Equal(3, ResetMessage.Send(plane));
        Assert.Equal(1, first.Resets);
        Assert.Equal(1, second.Resets);
        Assert.Equal(0, child.Resets);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Broken") && l.Text.Contains(ResetMessage.Name));
    }

    private sealed class Answer : Behaviour, IResetReceiver
    {
        public int Resets;

        public void Reset() => Resets++;
    }

    private sealed class Broken : Behaviour, IResetReceiver
    {
        public void Reset() => throw new InvalidOperationException("cannot");
    }
}
