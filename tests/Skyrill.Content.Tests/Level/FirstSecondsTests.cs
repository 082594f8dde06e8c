using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Level;

/// <summary>The first seconds of a flight in the game's own Level01: the counter, the turn hint's advice, a refused pause.</summary>
public class FirstSecondsTests
{
    private static BuildWorld FlyingLevel01()
    {
        var w = new BuildWorld("Level01");
        w.Run(4f);
        w.Click("PlayButton");
        var tookOff = false;
        TakeOffPublisher.OnTakeOffEvent += Took;
        try
        {
            w.RunUntil(() => tookOff, 20f);
        }
        finally
        {
            TakeOffPublisher.OnTakeOffEvent -= Took;
        }
        return w;

        void Took() => tookOff = true;
    }

    [Fact]
    public void TheCounterShowsNoughtOfTheTotalAsTheHudComesUpAtTakeOff()
    {
        using var f = FlyingLevel01();
        var current = f.World.FindObject("PickupsCurrent")!.GetComponent<UiText>()!;
        var total = f.World.FindObject("PickupsTotal")!.GetComponent<UiText>()!;
        var gauge = f.World.FindObject("FuelGauge")!;
        f.Run(GameProgressTracker.CounterFadeSeconds + 0.2f);
        Assert.Equal(0, f.World.FindAll<PickupSphere>().Count(p => p.IsCollected));
        Assert.True(current.Enabled && total.Enabled);
        Assert.Equal("0", current.Text);
        Assert.Equal("10", total.Text);
        Assert.True(current.RenderAlpha > 0.9f && total.RenderAlpha > 0.9f, $"counter alpha {current.RenderAlpha}");
        Assert.True(CanvasGroup.AlphaAt(gauge) > 0.5f, "the counter shows with the fuel gauge");
    }

    /// <summary>Where the next pickup is put relative to the aeroplane (its own axes: right, up, forward), and the words the
    /// advice must use.</summary>
    public static TheoryData<string, float, float, float, string> Bearings() => new()
    {
        { "below, after a steep climb", 0f, -300f, 150f, "push the nose down" },
        { "above", 0f, 300f, 120f, "pull up with" },
        { "left", -300f, 0f, 100f, "to your left: roll with A or Left" },
        { "right", 300f, 10f, 100f, "to your right: roll with D or Right" },
        { "behind", 40f, 0f, -400f, "behind you" },
    };

    [Theory]
    [MemberData(nameof(Bearings))]
    public void TheTurnHintAdvisesTheMoveTowardsTheNextPickupAndNamesTheArrowOnlyWhenItShows(string where, float x, float y, float z,
        string words)
    {
        using var w = FlyingLevel01();
        var world = w.World;
        var plane = world.FindFirst<AeroplaneController>()!;
        var body = plane.SceneObject.GetComponent<RigidBody>()!;
        body.GravityEnabled = false;
        // Climbing steeply, as a new player does.
        body.Position = new Vector3(0, 250, 0);
        body.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, -50f * Maths.Deg2Rad);
        body.LinearVelocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        w.Frame();
        var t = plane.Transform;
        var nearest = world.FindAll<PickupSphere>().First();
        // Every other pickup far away, so the one put in place is the next one.
        foreach (var p in world.FindAll<PickupSphere>().Skip(1)) p.Transform.Position += new Vector3(0, 5000, 0);
        nearest.Transform.Position = t.Position + t.Right * x + t.Up * y + t.Forward * z;
        var hints = world.FindFirst<FirstFlightHints>()!;
        var arrow = world.FindFirst<PickupGuideArrow>()!;
        for (var i = 0; i < 90 && hints.Current != FlightHint.TurnToPickup; i++)
        {
            body.LinearVelocity = Vector3.Zero;
            w.Frame();
        }
        Assert.Equal(FlightHint.TurnToPickup, hints.Current);
        var text = hints.text!.Text;
        Assert.Contains(words, text);
        Assert.Equal(arrow.Showing, text.Contains("arrow", StringComparison.Ordinal));
        Assert.DoesNotContain(where == "below, after a steep climb" ? "pull up" : "nose down", text);
    }

    [Theory]
    [InlineData("completion")]
    [InlineData("failure")]
    public void APauseRefusedUnderASlowDownIsSignalledAndTheSlowDownGoesOn(string slowDown)
    {
        using var w = FlyingLevel01();
        var world = w.World;
        w.Run(2f);
        if (slowDown == "completion") world.FindFirst<GameProgressTracker>()!.RegisterLevelComplete();
        else world.FindFirst<LevelFailController>()!.HandleLevelFailed();
        // The failure's slow-down starts a second after the tank runs dry.
        w.Run(1.5f);
        var pause = world.FindFirst<PauseController>()!;
        var note = world.FindObject("PauseRefusedNote");
        Assert.Null(note);
        pause.Toggle();
        Assert.False(pause.IsPaused);
        Assert.True(pause.RefusalShowing);
        Assert.True(pause.refusedSound!.IsPlaying);
        Assert.NotNull(world.FindObject("PauseRefusedNote"));
        Assert.NotNull(world.Clock.TimeScaleDriver);
        w.Run(PauseController.RefusedSeconds + 0.2f);
        Assert.False(pause.RefusalShowing);
    }
}

/// <summary>The level's start menu: what cannot be pressed yet looks so, what can looks ready at once; the fades keep their
/// timing.</summary>
public class StartMenuLookTests
{
    [Fact]
    public void PlayLooksWaitingUntilItCanBePressedThenReadyAtOnceAndLeavesWithTheMenu()
    {
        using var w = new BuildWorld("Level01");
        var play = w.World.FindObject("PlayButton")!;
        var button = play.GetComponent<UiButton>()!;
        w.Run(1f);
        Assert.False(button.IsInteractable);
        Assert.InRange(CanvasGroup.AlphaAt(play), 0.2f, 0.5f);
        w.RunUntil(() => button.IsInteractable, 3f);
        // Pressable at two seconds, as the start routine has it, and shown at full strength the same frame.
        Assert.InRange(w.Clock.Time, 1.9, 2.3);
        w.Frame();
        Assert.Equal(1f, CanvasGroup.AlphaAt(play), 2);
        w.Run(2f);
        Assert.Equal(1f, CanvasGroup.AlphaAt(play), 2);
        w.Click("PlayButton");
        w.Run(0.5f);
        Assert.InRange(CanvasGroup.AlphaAt(play), 0.3f, 0.7f);
        w.Run(1f);
        Assert.Equal(0f, CanvasGroup.AlphaAt(play), 2);
    }
}
