using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Level;

/// <summary>The stopwatch, the best times and the completion glare acting together in the game's own Level01.</summary>
public class LevelTimingTests
{
    [Fact]
    public void CompletingLevel01ShowsTheTimeAndANewBestOnTheGlareAndKeepsIt()
    {
        var build = GameBuild.Create();
        using var f = new LevelFixture(w => build[build.IndexOf("Level01")].Build(w));
        f.Run(3f);
        // Hidden while flying.
        Assert.Null(f.World.FindObject("CompletionCard"));
        f.World.ClickNamed("PlayButton");
        var watch = f.World.FindFirst<LevelStopwatch>()!;
        // The pars of Level01's file, with the ace par its shipped ace flight set.
        Assert.Equal(new MedalTimes(66, 76, 94, LevelFileReader.ReadShipped("Level01.json").Medals.Ace), watch.par);
        Assert.True(watch.par.HasAce);
        f.RunUntil(() => watch.IsRunning, 60f);
        f.Run(20f);
        var player = f.World.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponentsInChildren<Collider>()
            .First(c => c.SceneObject.HasTag(Tags.Player)).SceneObject;
        foreach (var pickup in f.World.FindAll<PickupSphere>()) pickup.HandleEntered(player);
        f.Run(0.1f);
        Assert.True(watch.IsFinished);
        Assert.True(watch.IsNewBest);
        var shown = f.World.FindObject("CompletionTime")!.GetComponent<UiText>()!.Text;
        Assert.Equal(MedalTimes.Format(watch.Elapsed), shown);
        // Twenty seconds is beyond gold: the ace.
        Assert.StartsWith("New best!  Ace medal", f.World.FindObject("CompletionBest")!.GetComponent<UiText>()!.Text);
        var medal = f.World.FindObject("CompletionCard")!.GetComponentInChildren<MedalBadge>()!;
        Assert.Equal((Medal.Ace, "A"), (medal.Shown, medal.rank!.Text));
        Assert.True(medal.SceneObject.ActiveInHierarchy);
        Assert.Equal(watch.Elapsed, BestTimes.Of(f.World).Get("Level01"));
        // The glare slows the game to a stop; the shown time does not move while it runs.
        f.Run(2f);
        Assert.True(f.Clock.TimeScale < 0.9f);
        Assert.Equal(shown, f.World.FindObject("CompletionTime")!.GetComponent<UiText>()!.Text);
    }
}
