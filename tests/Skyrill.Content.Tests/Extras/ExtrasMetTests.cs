/*
 * Plays built scenes in a BuildWorld as a player would, by clicking buttons, placing the aeroplane
 * and letting time run, then reads what the world shows. Run and Frame advance the scene, so the
 * waits between steps matter: menus, fades and sightings need time before they can be checked.
 * Facts that outlast a scene, such as found places and announcements already made, live in Prefs,
 * and the tests read or write them there.
 */
using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Progression;
using Skyrill.Services;

namespace Skyrill.Content.Tests.Extras;

/// <summary>The extras where a player meets them: the hidden gates, the level list's hidden places, the videos' texts, the radar.</summary>
public class ExtrasMetTests
{
    [Theory]
    [InlineData("Level01", HiddenWays.BonusGateName)]
    [InlineData("Level02", HiddenWays.SecretGateName)]
    public void AGateStandsUprightFacingTheRunwayAndIsMarkedOnTheRadarOnceSeen(string scene, string gateName)
    {
        using var w = new BuildWorld(scene);
        w.Run(4f);
        var gate = w.World.FindObject(gateName)!;
        var ring = gate.FindChild("Ring")!;
        // The ring's axis (the torus's z) lies level: a hoop to fly through, not a bar on its side.
        var axis = Vector3.Transform(WorldAxes.Forward, ring.Transform.Rotation);
        // Y of a unit axis is the sine of its tilt, so 0.05 allows about 3 degrees.
        Assert.True(Math.Abs(axis.Y) < 0.05f, $"the ring's axis {axis} is not level");
        var toRunway = Vector3.Normalize(w.World.FindFirst<AeroplaneController>()!.Transform.Position - gate.Transform.Position);
        // Height is dropped so that only the heading counts, and Abs accepts a hoop turned either
        // way round; 0.95 allows about 18 degrees.
        Assert.True(Math.Abs(Vector3.Dot(axis, Vector3.Normalize(toRunway with { Y = 0 }))) > 0.95f, "the ring does not face the runway");

        // On the runway the gate lies behind the aeroplane: not yet seen.
        var marker = gate.GetComponent<MapMarker>()!;
        Assert.False(marker.isActive);
        w.Click("PlayButton");
        w.Run(4f);
        Assert.False(marker.isActive);
        // Turned towards it and near: seen, and marked from then on.
        var body = w.World.FindFirst<AeroplaneController>()!.SceneObject.GetComponent<RigidBody>()!;
        body.GravityEnabled = false;
        // The flat unit direction from the aeroplane's first position towards the gate, used both
        // to place the aeroplane and to turn it.
        var away = Vector3.Normalize(-toRunway with { Y = 0 });
        // Puts the aeroplane on the runway side, 150 inside the sight distance and 20 above the
        // gate. Gravity is off and the velocity zeroed below, so it stays there while the marker
        // has time to react.
        body.Position = gate.Transform.Position - away * (HiddenWays.SightDistance - 150f) + new Vector3(0, 20, 0);
        // A yaw of zero looks along +Z, so Atan2 takes X first and Z second to turn the nose
        // towards the gate.
        body.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.Atan2(away.X, away.Z));
        body.LinearVelocity = Vector3.Zero;
        w.Run(1.5f);
        Assert.True(marker.isActive);
        // Jumps far out of sight, to show that the marker depends on having been seen and not on
        // the present distance.
        body.Position += new Vector3(0, 0, 3000);
        w.Run(0.2f);
        Assert.True(marker.isActive, "a gate once seen stays on the radar");
    }

    [Fact]
    public void TheLevelListOffersElevenAndN3OnceFoundWithTheirBestTimes()
    {
        using (var before = new BuildWorld(MainMenuScene.Name))
        {
            before.Run(1f);
            Assert.DoesNotContain(Items(before.World), i => i.levelToLoad is "11" or "N3");
        }
        using var w = new BuildWorld();
        // The visit proves that entering the bonus scene marks it as found. The list's own world
        // then gets both marks by hand, under foundPlace_ and the level's name.
        using (var visit = new BuildWorld(BonusLevelScene.Name))
        {
            visit.Run(0.5f);
            Assert.True(FoundPlace.IsFound(visit.Prefs, BonusLevelScene.Name));
        }
        w.Prefs.SetInt("foundPlace_11", 1);
        w.Prefs.SetInt("foundPlace_N3", 1);
        // 71.5 seconds is 60 + 11.5, which the card must show as 1:11.5.
        BestTimes.Of(w.World).Record("11", 71.5f);
        // The marks and the best time are written before the menu loads, so they are there when
        // the list is opened.
        w.LoadScene(MainMenuScene.Name);
        w.Run(1f);
        w.Click("PlayButton");
        w.Run(0.6f);
        w.Click("NewGameButton");
        w.Run(1f);
        var items = Items(w.World);
        var bonus = items.Single(i => i.levelToLoad == "11");
        var secret = items.Single(i => i.levelToLoad == "N3");
        Assert.False(bonus.isLocked);
        Assert.False(secret.isLocked);
        Assert.Equal("11", bonus.levelCount!.Text);
        Assert.Equal("N3", secret.levelCount!.Text);
        Assert.Equal("Golden Dunes", bonus.levelName!.Text);
        var record = bonus.SceneObject.GetComponent<LevelCardRecord>()!;
        Assert.Contains("1:11.5", record.text!.Text);
    }

    /// <summary>
    /// Reads the cards straight from the container's children. A child without a LevelSelectItem
    /// would put a null in the list and break the callers' lambdas, so the container must hold
    /// cards only.
    /// </summary>
    private static List<LevelSelectItem> Items(World world)
        => world.FindFirst<LevelSelectManager>()!.levelItemsContainer!.SceneObject.Children.Select(c => c.GetComponent<LevelSelectItem>()!)
            .ToList();

    [Theory]
    [InlineData("revive", "Watch to the end for a revive")]
    [InlineData("extra fuel", "Watch to the end for extra fuel")]
    public void EachVideoSaysWhatItGives(string video, string words)
    {
        using var w = new BuildWorld("Level01");
        // The service has to be in the world before a video is asked for, since it is what puts
        // the PlaceholderVideo object on screen.
        w.World.AddSystem(new PlaceholderVideoService(w.World));
        w.Run(4f);
        if (video == "revive") w.World.FindFirst<RevivePermissionProvider>()!.RequestRevive();
        else w.World.FindFirst<ExtraFuelOffer>()!.ad!.showAd();
        w.Frame();
        var line = w.World.FindObject("PlaceholderVideo")!.GetComponentsInChildren<UiText>()
            .Single(t => t.SceneObject.Name == "Reward").Text;
        Assert.StartsWith(words, line);
        // Checks the other way round too: a revive video must not speak of fuel, nor a fuel video
        // of a revive.
        Assert.DoesNotContain(video == "revive" ? "fuel:" : "revive", line);
    }

    [Fact]
    public void TheRadarFadesInWithThePictureFromBlack()
    {
        using var w = new BuildWorld("Level01");
        w.Frame();
        w.Frame();
        var radar = w.World.FindObject("Minimap")!;
        var fade = w.World.FindFirst<ScreenColorTransition>()!;
        Assert.True(fade.Alpha > 0.8f);
        Assert.True(CanvasGroup.AlphaAt(radar) < 0.2f, $"radar alpha {CanvasGroup.AlphaAt(radar)} over a black screen");
        w.Run(LevelAddOns.OpeningFadeSeconds / 2f);
        // The radar's alpha is the complement of the black cover's: with the cover at 0.5, the
        // radar must lie between 0.45 and 0.55.
        Assert.InRange(CanvasGroup.AlphaAt(radar), 1f - fade.Alpha - 0.05f, 1f - fade.Alpha + 0.05f);
        // Together with the half above this makes one and a half fade lengths, safely past the end
        // of the fade.
        w.Run(LevelAddOns.OpeningFadeSeconds);
        Assert.Equal(1f, CanvasGroup.AlphaAt(radar), 2);
    }

    [Fact]
    public void TheSkyViewerOpensFromTheOptionsWindowAndEscapeLeavesIt()
    {
        using var w = new BuildWorld(MainMenuScene.Name);
        var keys = new ManualInputSource();
        w.World.Input.Source = keys;
        w.Run(1f);
        w.Click("OptionsButton");
        w.Run(0.6f);
        w.Click("SkiesButton");
        w.RunUntil(() => w.Scene == SkyboxViewerScene.Name, 5f);
        w.Run(0.5f);
        Assert.NotNull(w.World.FindObject("BackNote"));
        // Held for one frame and then let go, so the viewer sees a single key press.
        keys.SetKey(Key.Escape, true);
        w.Frame();
        keys.SetKey(Key.Escape, false);
        w.RunUntil(() => w.Scene == MainMenuScene.Name, 5f);
    }

    [Fact]
    public void TheBombIsAnnouncedTheFirstTimeItComesIntoSightInFlightAndOnlyThen()
    {
        using var w = new BuildWorld("Level01");
        w.Run(4f);
        var told = w.World.FindFirst<BombAnnouncement>()!;
        var bomb = w.World.FindFirst<NukeBomb>()!.Transform.Position;
        Assert.False(told.Showing);
        w.Click("PlayButton");
        w.Run(7f);
        var body = w.World.FindFirst<AeroplaneController>()!.SceneObject.GetComponent<RigidBody>()!;
        body.GravityEnabled = false;
        // 900 back along Z and 150 up; with a yaw of zero the nose points along +Z, so the bomb
        // lies ahead and a little below.
        var from = bomb + new Vector3(0, 150, -900);
        body.Position = from;
        body.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, 0f);
        body.LinearVelocity = Vector3.Zero;
        w.RunUntil(() => told.Showing, 2f);
        Assert.Contains("red star on the radar", told.text!.Text);
        // Spaces are taken out first, so the key's name matches however the text spaces it.
        Assert.Contains("LeftCtrl", told.text.Text.Replace(" ", ""));
        Assert.Equal(1, w.Prefs.GetInt(BombAnnouncement.ToldKey));
        w.Run(told.seconds + 0.5f);
        Assert.False(told.Showing);

        // The restart keeps the same Prefs, where ToldKey is now 1, so the same view of the bomb
        // must stay silent. The body and the announcement are looked up afresh because the level
        // has been started again.
        w.World.FindFirst<RestartLevelButton>()!.Restart();
        w.Run(4f);
        w.Click("PlayButton");
        w.Run(7f);
        body = w.World.FindFirst<AeroplaneController>()!.SceneObject.GetComponent<RigidBody>()!;
        body.GravityEnabled = false;
        body.Position = from;
        body.Rotation = Quaternion.Identity;
        w.Run(1f);
        Assert.False(w.World.FindFirst<BombAnnouncement>()!.Showing);
    }
}
