/*
 * Tests the timed sequence that StartLevelController runs after PLAY, on a small scene put
 * together by Build instead of the game's own level. Build returns the fixture with a Scene that
 * holds the parts the sequence switches on. The tests publish PLAY, or let playOnStart do it, and
 * compare the parts' state with the fixture's clock. Others leave out or destroy a partner to see
 * how the sequence gives up.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

public class StartSequenceTests
{
    /// <summary>
    /// Filled while the fixture builds its world. Control and Rig stay null when Build is told to
    /// leave them out, so tests of those cases must not touch them.
    /// </summary>
    private sealed class Scene
    {
        public StartLevelController Start = null!;
        public UIEventsPublisher Publisher = null!;
        public FollowCameraRig Rig = null!;
        public AirplaneUserControl Control = null!;
        public PauseController Pause = null!;
        public SceneObject Menu = null!;
    }

    /// <summary>
    /// The caller owns the returned fixture and disposes it.
    /// </summary>
    private static (LevelFixture, Scene) Build(bool playOnStart = false, bool withControl = true, bool withRig = true)
    {
        var s = new Scene();
        var f = new LevelFixture(w =>
        {
            var plane = new SceneObject(w, "Aeroplane") { Tag = Tags.Player };
            if (withControl)
            {
                plane.AddComponent<RigidBody>();
                plane.AddComponent<AeroplaneController>();
                s.Control = plane.AddComponent<AirplaneUserControl>();
                // Pilot input, camera rig and pause all start disabled, so finding them enabled
                // later shows that the sequence did it.
                s.Control.Enabled = false;
            }
            if (withRig)
            {
                s.Rig = FollowCameraRig.Create(w, "CameraRig", plane, new Vector3(0, 2, -4));
                // The speed the ease has to end on: the tests expect 0 before PLAY, 1.5 half-way
                // and 3 at the end.
                s.Rig.TurnSpeed = 3f;
                s.Rig.Enabled = false;
            }
            s.Menu = new SceneObject(w, "MainMenu");
            new SceneObject(w, "MenuFade").AddComponent<MenuFadeInController>().mainMenu = s.Menu;
            s.Pause = new SceneObject(w, "Pause").AddComponent<PauseController>();
            s.Pause.Enabled = false;
            s.Publisher = new SceneObject(w, "UI").AddComponent<UIEventsPublisher>();
            s.Start = new SceneObject(w, "Start").AddComponent<StartLevelController>();
            s.Start.playOnStart = playOnStart;
        });
        return (f, s);
    }

    [Fact]
    public void AfterPlayPauseAtOnceMenuAndCameraAtTwoPilotAtThreePickupsAtFour()
    {
        var (f, s) = Build();
        using (f)
        {
            f.Run(1f);
            Assert.False(s.Start.levelStarted);
            Assert.Equal(0f, s.Rig.TurnSpeed);
            s.Publisher.PublishPlay();
            var t0 = f.Clock.Time;
            Assert.True(s.Start.levelStarted);
            Assert.True(s.Pause.Enabled);
            f.RunUntil(() => !s.Menu.ActiveSelf, 5f);
            Assert.InRange(f.Clock.Time - t0, 1.98, 2.04);
            Assert.True(s.Rig.Enabled);
            // Half-way through the ease: half the turn speed, the pivot half-way.
            f.RunUntil(() => s.Start.TweenInProgress >= 0.5f, 5f);
            Assert.InRange(s.Rig.TurnSpeed, 1.5f, 1.56f);
            // The pivot rises from 2 to 5, so half-way is 3.5. Both ranges leave room for the
            // frame that first passes 0.5 to overshoot up to about 0.52: 3 × 0.52 = 1.56 and 2 + 3
            // × 0.52 = 3.56.
            Assert.InRange(s.Rig.Pivot!.Transform.LocalPosition.Y, 3.5f, 3.56f);
            Assert.False(s.Control.Enabled);
            f.RunUntil(() => s.Control.Enabled, 5f);
            Assert.InRange(f.Clock.Time - t0, 2.98, 3.04);
            f.RunUntil(() => s.Rig.TurnSpeed == 3f, 5f);
            // The ease outlasts the hand-over to the pilot near 3 s and is over before the pickups
            // start growing near 4 s.
            Assert.InRange(f.Clock.Time - t0, 3.3, 3.38);
            Assert.Equal(new Vector3(0, 5, -10), s.Rig.Pivot!.Transform.LocalPosition);
            Assert.False(PickupSphere.growingEnabled);
            f.RunUntil(() => PickupSphere.growingEnabled, 5f);
            Assert.InRange(f.Clock.Time - t0, 3.98, 4.04);
        }
    }

    [Fact]
    public void PausingDuringTheEaseFreezesIt()
    {
        var (f, s) = Build();
        using (f)
        {
            f.Run(0.1f);
            s.Publisher.PublishPlay();
            // 2.5 s after PLAY falls inside the ease. The 3 s pause that follows is longer than
            // what is left of it, so an ease that ignored the pause would show a changed progress.
            f.Run(2.5f);
            var p = s.Start.TweenInProgress;
            Assert.InRange(p, 0.1f, 0.9f);
            s.Pause.Pause();
            f.Run(3f);
            Assert.Equal(p, s.Start.TweenInProgress);
            s.Pause.Unpause();
            f.Run(2f);
            Assert.True(s.Start.TweenInProgress > 0.99f && s.Rig.TurnSpeed == 3f);
        }
    }

    [Fact]
    public void PlayOnStartRunsTheStepsInConsecutiveFramesAndPublishesPlayOnce()
    {
        var (f, s) = Build(playOnStart: true);
        using (f)
        {
            // Enough only because playOnStart skips the waits; after a published PLAY the pickups
            // come on at about 4 s.
            f.Run(0.2f);
            Assert.Equal(1, f.Count("OnPlayEvent"));
            Assert.True(s.Control.Enabled && s.Pause.Enabled && !s.Menu.ActiveSelf);
            Assert.True(PickupSphere.growingEnabled);
        }
    }

    [Theory]
    [InlineData(false, true, "SKYRILL StartLevelSequence: an AeroplaneUserControl component is missing in the scene")]
    [InlineData(true, false, "SKYRILL StartLevelSequence: the follow camera rig cannot be found in the scene")]
    public void AMissingPartnerIsLoggedAndTheSequenceDisablesItself(bool control, bool rig, string warning)
    {
        var (f, s) = Build(withControl: control, withRig: rig);
        using (f)
        {
            f.Run(0.1f);
            Assert.True(f.Logged(warning));
            Assert.False(s.Start.Enabled);
            s.Publisher.PublishPlay();
            // Longer than the whole 4 s sequence, so a start that was merely late would show up
            // too.
            f.Run(5f);
            Assert.False(s.Start.levelStarted);
        }
    }

    [Fact]
    public void APilotInputGoneFromTheAeroplaneEndsTheRoutineWithAnError()
    {
        var (f, s) = Build();
        using (f)
        {
            f.Run(0.1f);
            s.Publisher.PublishPlay();
            f.Run(1f);
            // Destroyed 1 s after PLAY, when the sequence is already running but has not yet
            // reached the hand-over near 3 s. The next 4 s run past the moment at which the
            // pickups would have been switched on.
            s.Control.Destroy();
            f.Run(4f);
            Assert.True(f.Logged("Can't find AirplaneUserControl component on the airplane."));
            Assert.False(PickupSphere.growingEnabled);
        }
    }
}
