/*
 * Plays the game's own Level01 through a restart, a revive by video and a refused revive, clicking
 * the real buttons. Level01 builds the scene inside a fixture that counts and times channel
 * events, and the tests wait on those events. The two fuel tests share FlyUntilTheTankIsEmpty,
 * which must find the level at its start menu. A video service has to be added to the world before
 * the revive button is clicked.
 */
using System.Reflection;
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Services;

namespace Skyrill.Content.Tests.Level;

/// <summary>The level flow on the game's own Level01, as the build makes it.</summary>
public class LevelRoadTests
{
    /// <summary>
    /// Types whose public static events stand for the channels to count; a channel owned by a type
    /// not listed here goes unchecked.
    /// </summary>
    private static readonly Type[] ChannelOwners =
    {
        typeof(TakeOffPublisher), typeof(UIEventsPublisher), typeof(PauseController), typeof(FuelController),
        typeof(PickupSphere), typeof(RevivePermissionProvider), typeof(ControlsPrefs),
    };

    /// <summary>Subscriptions on every game channel, by channel name.</summary>
    private static Dictionary<string, int> Subscriptions(World world)
    {
        var counts = new Dictionary<string, int>();
        foreach (var owner in ChannelOwners)
        {
            // The event's name doubles as the channel's key, so the count is right only while the
            // two match.
            foreach (var e in owner.GetEvents(BindingFlags.Public | BindingFlags.Static)) counts[e.Name] = world.Channels.CountOf(e.Name);
        }
        return counts;
    }

    private static LevelFixture Level01()
    {
        var build = GameBuild.Create();
        return new LevelFixture(w => build[build.IndexOf("Level01")].Build(w));
    }

    /// <summary>
    /// Fails, giving the button's name, when the click is not accepted, so a disabled button cannot
    /// pass unnoticed.
    /// </summary>
    private static void Click(LevelFixture f, string name)
        => Assert.True(f.World.FindObject(name)!.GetComponent<IClickTarget>()!.PerformClick(), name);

    /// <summary>Plays, takes off and circles away from the route until the tank runs dry.</summary>
    private static FuelController FlyUntilTheTankIsEmpty(LevelFixture f)
    {
        var roll = f.World.Input.CreateAxis("Roll");
        f.World.Input.Register(roll);
        var fuel = f.World.FindFirst<FuelController>()!;
        // A thirstier engine than the level's keeps the test short: a tank lasts 20 s.
        fuel.consumptionRate = 5f;
        f.Run(3f);
        Click(f, "PlayButton");
        f.RunUntil(() => f.Count("OnTakeOffEvent") > 0, 20f);
        // Circle away from the route so no pickup refills the tank.
        roll.Update(-0.5f);
        // The limit is twice the 20 s tank, so a pickup taken by accident does not at once end the
        // wait.
        f.RunUntil(() => f.Count("OnFuelEmptyEvent") > 0, 40f);
        return fuel;
    }

    [Fact]
    public void ARestartLeavesNoListenerOfTheOldSceneAndPlayStartsTheLevelOnce()
    {
        using var f = Level01();
        f.Run(3f);
        // Taken 3 s after the start, the same age the restarted scene has when it is compared, so
        // both counts cover a scene that has settled.
        var fresh = Subscriptions(f.World);
        Assert.True(fresh["OnPlayEvent"] > 0 && fresh["OnCollectEvent"] > 0);
        Click(f, "PlayButton");
        f.Run(8f);
        Click(f, "PauseButton");
        Assert.Equal(0f, f.Clock.TimeScale);
        Click(f, "RestartButton");
        f.Run(3f);
        Assert.Equal(1f, f.Clock.TimeScale);
        Assert.Equal(fresh, Subscriptions(f.World));
        // The count already holds the first play from before the restart, so the click must add
        // exactly one; a surviving old listener or button would show as more.
        var plays = f.Count("OnPlayEvent");
        Click(f, "PlayButton");
        Assert.Equal(plays + 1, f.Count("OnPlayEvent"));
        f.Run(0.1f);
        Assert.True(f.World.FindFirst<StartLevelController>()!.levelStarted);
    }

    [Fact]
    public void FuelRunsOutAWatchedVideoRevivesAndTheFlightGoesOn()
    {
        using var f = Level01();
        var videos = f.World.AddSystem(new PlaceholderVideoService(f.World, seconds: 2f));
        var fuel = FlyUntilTheTankIsEmpty(f);
        // A full tank is 1 and burns 0.05 a second at the raised rate, so 1 / 0.05 gives 20 s,
        // counted from take-off.
        Assert.InRange(f.FirstTime("OnFuelEmptyEvent") - f.FirstTime("OnTakeOffEvent"), 19.9, 20.1);
        f.Run(4f);
        Assert.Equal(0f, f.Clock.TimeScale);
        var menu = f.World.FindObject("LevelFailMenu") ?? f.World.FindFirst<LevelFailController>()!.levelFailMenu!.SceneObject;
        Assert.True(menu.ActiveInHierarchy);
        Click(f, "ReviveButton");
        Assert.True(videos.IsShowing);
        Assert.Equal("AdSkipButton", UiSystem.Of(f.World).EventSystem!.Selected?.Name);
        // Halfway through the 2 s video the game must still stand still; time resumes only with
        // the grant.
        f.Run(1f);
        Assert.Equal(0f, f.Clock.TimeScale);
        f.RunUntil(() => f.Count("OnReviveGranted") > 0, 3f);
        f.Run(0.1f);
        Assert.Equal(1f, f.Clock.TimeScale);
        Assert.False(menu.ActiveInHierarchy);
        // The revive gives half a tank, and 0.1 s of flight burns about 0.005, leaving roughly
        // 0.495.
        Assert.InRange(fuel.fuelAmount, 0.45f, 0.5f);
        var plane = f.World.FindFirst<TakeOffPublisher>()!.Transform;
        var at = plane.Position;
        f.Run(5f);
        Assert.True(System.Numerics.Vector3.Distance(at, plane.Position) > 150f);
        // Five more seconds burn 0.25, leaving about 0.245: the engine is using fuel again.
        Assert.True(fuel.fuelAmount < 0.3f);
    }

    [Fact]
    public void WithNoVideoReadyTheFailedMenuSaysSoAndReadsPlainAgainNextTime()
    {
        using var f = Level01();
        f.World.AddSystem(new PlaceholderVideoService(f.World, neverReady: true));
        FlyUntilTheTankIsEmpty(f);
        f.Run(4f);
        var menu = f.World.FindObject("LevelFailMenu")!;
        var hint = menu.FindChild("Hint")!.GetComponent<UiText>()!;
        Assert.Equal(ReviveHint.DefaultText, hint.Text);
        Click(f, "ReviveButton");
        f.Run(0.2f);
        Assert.Equal(ReviveHint.FailedText, hint.Text);
        Assert.Equal(0, f.Count("OnReviveGranted"));
        // The failure menu is shown by switching it on: each time it opens, the hint is plain again.
        menu.SetActive(false);
        menu.SetActive(true);
        Assert.Equal(ReviveHint.DefaultText, hint.Text);
    }
}
