/*
 * Crosses each kind of unfinished work with each way of leaving a level, and checks that none of
 * it reaches what follows. Table makes the rows from the keys of Pieces, whose actions bring a
 * running Level01 to the point where the work is pending. The main test then leaves, waits until
 * leftovers would be due and looks at events, time scale, errors and saved progress.
 * LateVideoService and Meddler supply the late answers; a separate test covers the placeholder
 * video.
 */
using LevelManagement;
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Content.Tests.Level;

/// <summary>
/// Work a level starts that ends later (videos, delayed calls, routines, slow-downs, a pause, the
/// saving of a result), then each way of leaving the level: the scene after it starts as a fresh one
/// would and hears nothing from the one that is gone.
/// </summary>
public class SceneLeavingTests
{
    /// <summary>A platform's video service as it really is: it cannot be called back, and answers "finished" 5 s after a show.</summary>
    private sealed class LateVideoService(World world) : IRewardedVideoService, IWorldSystem
    {
        /// <summary>
        /// Due times are in real time, so an answer still arrives while the game is paused or
        /// slowed.
        /// </summary>
        private readonly List<(double At, Action<RewardedVideoOutcome> Callback)> _pending = new();

        public int Pending => _pending.Count;

        public bool IsReady(string placement) => true;

        public void Show(string placement, Action<RewardedVideoOutcome> resultCallback)
            => _pending.Add((world.Clock.RealTime + 5, resultCallback));

        /// <summary>
        /// Answers everything at once whatever its due time, for use when no more frames will run;
        /// the loop goes over a copy, so a callback may ask for another video.
        /// </summary>
        public void AnswerAll()
        {
            foreach (var (_, callback) in _pending.ToList()) callback(RewardedVideoOutcome.Finished);
            _pending.Clear();
        }

        public void EndFrame()
        {
            // Due entries are copied and removed before any callback runs, so a callback that
            // calls Show neither breaks the loop nor is answered twice.
            var due = _pending.Where(p => p.At <= world.Clock.RealTime).ToList();
            _pending.RemoveAll(p => p.At <= world.Clock.RealTime);
            foreach (var (_, callback) in due) callback(RewardedVideoOutcome.Finished);
        }
    }

    /// <summary>What a leftover of the old level would do if it ran late: slow time and grant a revive (half a tank).</summary>
    private sealed class Meddler : Behaviour
    {
        /// <summary>
        /// Read on the first frame, so it has to be set straight after the component is added.
        /// </summary>
        public bool UseRoutine;

        protected override void OnFirstFrame()
        {
            if (UseRoutine) StartRoutine(Later());
            else CallLater(Meddle, 3f);
        }

        private IEnumerator<Wait> Later()
        {
            yield return Wait.ForRealSeconds(3f);
            Meddle();
        }

        /// <summary>
        /// Both effects are visible to the test: the time scale would no longer be 1, and the grant
        /// would appear among the raised events.
        /// </summary>
        private void Meddle()
        {
            Clock.TimeScale = 0.3f;
            EventChannels.Raise(this, RevivePermissionProvider.ReviveGrantedChannel);
        }
    }

    /// <summary>
    /// Eight pieces times four ways give 32 rows. Rows carry names, not delegates, and the test
    /// looks the action up again by its key.
    /// </summary>
    public static TheoryData<string, string> Table()
    {
        var data = new TheoryData<string, string>();
        foreach (var piece in Pieces.Keys)
        {
            foreach (var way in new[] { "restart", "main menu", "another level", "quit" }) data.Add(piece, way);
        }
        return data;
    }

    /// <summary>
    /// Each action starts with the start menu ready and returns with its work still outstanding or,
    /// for the saved result, just written. The extra fuel video is the one asked for without flying
    /// first.
    /// </summary>
    private static readonly Dictionary<string, Action<BuildWorld>> Pieces = new()
    {
        ["revive video"] = f => { Fly(f); f.World.FindFirst<RevivePermissionProvider>()!.RequestRevive(); },
        ["extra fuel video"] = f => f.World.FindFirst<ExtraFuelOffer>()!.ad!.showAd(),
        ["delayed call"] = f => { Fly(f); new SceneObject(f.World, "Meddler").AddComponent<Meddler>(); },
        ["routine"] = f => { Fly(f); new SceneObject(f.World, "Meddler").AddComponent<Meddler>().UseRoutine = true; },
        ["completion glare"] = f => { Fly(f); f.World.FindFirst<GameProgressTracker>()!.RegisterLevelComplete(); f.Run(1f); },
        ["failure slow-down"] = f =>
        {
            Fly(f);
            f.World.FindFirst<LevelFailController>()!.HandleLevelFailed();
            f.Run(0.5f);
            // Guards the row itself: without a running fade, leaving the level would prove
            // nothing.
            Assert.True(f.World.FindFirst<LevelFailController>()!.IsFading);
        },
        ["pause"] = f => { Fly(f); f.World.FindFirst<PauseController>()!.Pause(); },
        ["saving the result"] = f =>
        {
            Fly(f);
            var body = f.World.FindFirst<AeroplaneController>()!.SceneObject.GetComponent<RigidBody>()!;
            // Without gravity the aeroplane does not fall away from the pickup it has been placed
            // on.
            body.GravityEnabled = false;
            foreach (var pickup in f.World.FindAll<PickupSphere>())
            {
                body.Position = pickup.Transform.Position;
                f.RunUntil(() => pickup.IsCollected, 2f);
            }
            // Completion stores the result a little later, so the action waits for the unlocked
            // count to reach 2 before the level is left.
            f.RunUntil(() => f.Prefs.GetInt(LevelManager.UnlockedLevelCountKey) == 2, 2f);
        },
    };

    /// <summary>
    /// Needs Play to be pressable already; the six seconds after the click cover the run-up.
    /// </summary>
    private static void Fly(BuildWorld f)
    {
        f.Click("PlayButton");
        f.Run(6f);
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void NothingOfALevelThatIsGoneActsOnTheNextScene(string piece, string way)
    {
        var f = new BuildWorld("Level01");
        var world = f.World;
        var videos = world.AddSystem(new LateVideoService(world));
        var raised = new List<string>();
        // The same list's Add is removed in the finally block; delegates with equal target and
        // method compare equal, so that removal works.
        EventChannels.Raised += raised.Add;
        try
        {
            f.Run(4f);
            Pieces[piece](f);
            // Progress and error count are noted before leaving, so only changes made afterwards
            // can fail the test.
            var saved = f.Prefs.GetInt(LevelManager.UnlockedLevelCountKey);
            var errors = f.Errors.Count();
            if (way == "quit")
            {
                world.RequestQuit();
                // The finally block disposes f again on this path, so Dispose has to accept a
                // second call.
                f.Dispose();
                // The platform answers after the game has closed: the answer goes to nobody, quietly.
                var closed = f.Log.Lines.Count;
                videos.AnswerAll();
                // Only lines logged after closing are examined: no warning or worse, and no word
                // of a successful ad.
                Assert.DoesNotContain(f.Log.Lines.Skip(closed), l => l.Level >= LogLevel.Warning || l.Text.Contains("ad was successfully"));
                return;
            }
            var next = way switch { "restart" => "Level01", "main menu" => MainMenuScene.Name, _ => "Level02" };
            switch (way)
            {
                case "restart": world.FindFirst<RestartLevelButton>()!.Restart(); break;
                case "main menu": world.Scenes.Load(MainMenuScene.Name); break;
                default: world.Scenes.Load("Level02"); break;
            }
            f.RunUntil(() => f.Scene == next, 5f);
            // Events raised while leaving are dropped; what counts is the seven seconds that
            // follow, in which nothing is clicked.
            raised.Clear();
            // Long enough for every leftover to come due: the video's 5 s, the delayed call's 3 s.
            f.Run(7f);
            Assert.Equal(next, f.Scene);
            Assert.Empty(raised);
            Assert.Equal(1f, f.Clock.TimeScale);
            // A time scale of 1 is not enough: a slow-down still holding the clock could change it
            // later.
            Assert.Null(f.Clock.TimeScaleDriver);
            Assert.Equal(errors, f.Errors.Count());
            // A result saved before leaving stays saved.
            Assert.Equal(saved, f.Prefs.GetInt(LevelManager.UnlockedLevelCountKey));
            // The checks below concern a level's own components, so the main menu ends here.
            if (next == MainMenuScene.Name) return;
            // A full tank shows that no late video or revive touched the new level's fuel.
            Assert.Equal(1f, world.FindFirst<FuelController>()!.fuelAmount);
            Assert.False(world.FindFirst<PauseController>()!.IsPaused);
            Assert.False(world.FindFirst<LevelFailController>()!.levelFailMenu!.SceneObject.ActiveInHierarchy);
            Assert.False(world.FindFirst<StartLevelController>()!.levelStarted);
        }
        finally
        {
            EventChannels.Raised -= raised.Add;
            f.Dispose();
        }
    }

    [Fact]
    public void APlaceholderVideoClosesUnansweredWhenTheLevelThatAskedForItIsRestarted()
    {
        using var f = new BuildWorld("Level01");
        var videos = f.World.AddSystem(new PlaceholderVideoService(f.World, seconds: 3f));
        f.Run(4f);
        f.Click("PlayButton");
        f.Run(6f);
        f.World.FindFirst<RevivePermissionProvider>()!.RequestRevive();
        Assert.True(videos.IsShowing);
        f.World.FindFirst<RestartLevelButton>()!.Restart();
        f.Run(0.5f);
        Assert.False(videos.IsShowing);
        Assert.Null(f.World.FindObject("PlaceholderVideo"));
        // With the 0.5 s above this makes 5.5 s, well past the video's 3 s, so a video still
        // running would have answered by now.
        f.Run(5f);
        Assert.False(f.Logged("The ad was successfully shown."));
        Assert.Equal(1f, f.World.FindFirst<FuelController>()!.fuelAmount);
    }
}
