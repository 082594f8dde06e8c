/*
 * Replays a kept run in a guest world and holds the replay to the kept stopwatch time and frame
 * count, or to what it should show on screen. Each test flies and keeps a run through
 * RunShareTests, builds a TheatreGuest from it, steps the guest to the moment of interest and
 * calls Ended in a finally block. SeekTo gives the guest another world, so anything looked up
 * before a seek has to be looked up again after it.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Tests.Program;

namespace Skyrill.Tests.Replays;

/// <summary>
/// The replay theatre drives the real simulation from a kept run's recording: the same finish, in the same frame,
/// after a skip too.
/// </summary>
public sealed class TheatreTests : HeadlessRunTestBase
{
    public TheatreTests() : base("skyrill-theatre-") => Directory.CreateDirectory(Dir);

    [Fact]
    public void The_theatre_flies_the_kept_run_to_its_time_in_its_frame_and_again_after_skipping_ahead()
    {
        var (kept, frames) = RunShareTests.FlyAndKeep(Path.Combine(Dir, "d1"));
        var guest = TheatreGuest.For(kept, new Log { ToConsole = false }, out var why);
        // This stands before the try, so a refused run fails with its reason and the finally block
        // never meets a null guest.
        Assert.True(guest != null, why);
        try
        {
            var watch = guest!.World.FindFirst<LevelStopwatch>()!;
            // Only frames stepped from here on are compared, so the clock need not stand at zero
            // once the world is built.
            var built = guest.World.Clock.FrameCount;
            while (!watch.IsFinished && !guest.AtEnd) guest.StepFrame();
            // The comparison is exact, without tolerance: a replay that drifts by one frame fails.
            // AtEnd keeps the loop above from running on when the recording ends without a finish,
            // and that case fails here too.
            Assert.Equal((kept.Run.Time, frames), (watch.Elapsed, guest.World.Clock.FrameCount - built));

            // Scrubbing: the run is flown again from its start to the time asked for, then on to the same finish.
            var old = guest.World;
            guest.SeekTo(30f);
            // The reference was taken before the seek because guest.World is another object by
            // now, and the replaced world is handed back to be retired.
            guest.Retire(old);
            Assert.NotSame(old, guest.World);
            Assert.InRange(guest.Elapsed, 30f, 30.2f);
            watch = guest.World.FindFirst<LevelStopwatch>()!;
            // The kept run has to last beyond the seek, or the loop below would step nothing and
            // prove nothing.
            Assert.False(watch.IsFinished);
            while (!watch.IsFinished && !guest.AtEnd) guest.StepFrame();
            Assert.Equal(kept.Run.Time, watch.Elapsed);
        }
        finally
        {
            guest!.Ended();
        }
    }

    [Fact]
    public void Slow_motion_draws_the_aeroplane_and_camera_between_the_last_two_frames_and_the_run_stays_exact()
    {
        var (kept, frames) = RunShareTests.FlyAndKeep(Path.Combine(Dir, "d1"));
        var guest = TheatreGuest.For(kept, new Log { ToConsole = false }, out var why);
        Assert.True(guest != null, why);
        try
        {
            var world = guest!.World;
            var watch = world.FindFirst<LevelStopwatch>()!;
            var built = world.Clock.FrameCount;
            while (watch.Elapsed < 20f && !guest.AtEnd) guest.StepFrame();
            var plane = world.FindFirst<TakeOffPublisher>()!.SceneObject.Transform;
            var camera = Camera.Main(world)!.Transform;

            // At quarter speed the 240 draws of 1/60 s below span 4 s of drawing but only 1 s of
            // flight.
            guest.SpeedIndex = 0;
            Assert.Equal(0.25f, guest.Speed);
            var (planeBefore, planeNow) = (plane.Position, plane.Position);
            var (cameraBefore, cameraNow) = (camera.Position, camera.Position);
            Vector3? drawnBefore = null;
            var between = 0;
            for (var draw = 0; draw < 240; draw++)
            {
                var frame = world.Clock.FrameCount;
                var (planeWas, cameraWas) = (plane.Position, camera.Position);
                guest.Play(1f / 60f);
                var ran = world.Clock.FrameCount - frame;
                Assert.InRange(ran, 0, 2);
                // A draw that ran no frame keeps the earlier pair, since the picture is still
                // moving between the same two frames. After one frame, the pose read before Play
                // is the new start of the segment.
                if (ran > 0) (planeBefore, cameraBefore) = (planeWas, cameraWas);
                (planeNow, cameraNow) = (plane.Position, camera.Position);
                var version = plane.Version;
                // The in-between pose exists only while the callback runs, so it has to be read
                // inside it.
                var (drawnPlane, drawnCamera) = guest.AsDrawn(_ => (plane.Position, camera.Position));
                // Drawing leaves the run untouched: the true pose and its version are back.
                Assert.Equal((planeNow, version), (plane.Position, plane.Version));
                if (ran < 2)
                {
                    // Two frames played in one draw leave the frame before the last unseen here.
                    AssertOnSegment(planeBefore, planeNow, drawnPlane);
                    AssertOnSegment(cameraBefore, cameraNow, drawnCamera);
                    between++;
                }
                // The aeroplane moves in every drawn frame, not once every few.
                if (drawnBefore is { } last) Assert.True(Vector3.Distance(last, drawnPlane) > 0.01f, $"draw {draw} stood still");
                drawnBefore = drawnPlane;
            }
            // Draws that ran two frames are skipped above; at most 39 of the 240 may be, or the
            // segment check has seen too little.
            Assert.True(between > 200, $"{between} draws checked");

            // Paused, and stepped while paused, the picture is the true frame.
            guest.Play(1f / 60f);
            // The share must be short of a whole frame here, so that the step below has something
            // to reset.
            Assert.True(guest.DrawnShare < 1f);
            guest.StepFrame();
            Assert.Equal(1f, guest.DrawnShare);
            Assert.Equal(plane.Position, guest.AsDrawn(_ => plane.Position));

            while (!watch.IsFinished && !guest.AtEnd) guest.StepFrame();
            // The count includes frames run by Play as well as by StepFrame, so slow motion may
            // neither add nor drop one.
            Assert.Equal((kept.Run.Time, frames), (watch.Elapsed, world.Clock.FrameCount - built));
        }
        finally
        {
            guest!.Ended();
        }
    }

    [Fact]
    public void The_theatre_s_bar_leaves_the_run_s_fuel_gauge_in_sight_at_any_window_shape()
    {
        var (kept, _) = RunShareTests.FlyAndKeep(Path.Combine(Dir, "d1"));
        var guest = TheatreGuest.For(kept, new Log { ToConsole = false }, out var why);
        Assert.True(guest != null, why);
        try
        {
            while (guest!.Elapsed < 5f) guest.StepFrame();
            var gauge = guest.World.FindObject("FuelGauge")!;
            var canvas = gauge.GetComponentInParent<UiCanvas>()!;
            // The shapes range from 1280x1024, a ratio of 1.25, to 2560x1080, about 2.37.
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (1280, 1024), (2560, 1080), (3840, 2160) })
            {
                // BarIn is given the size but the canvas conversion is not, so the world's screen
                // size is set to the same pair first.
                guest.World.Input.Devices.ScreenSize = new Vector2(w, h);
                var rect = gauge.GetComponent<UiRect>()!;
                // Two opposite corners are enough: the check takes the larger X and Y, whichever
                // corner they come from. Y grows downwards on the screen.
                var a = canvas.CanvasToScreen(rect.PointOnCanvas(Vector2.Zero));
                var b = canvas.CanvasToScreen(rect.PointOnCanvas(Vector2.One));
                var (left, top, height) = TheatreOverlay.BarIn(guest.World, w, h);
                // The gauge's pixels lie left of the bar or above it; the bar keeps the window's bottom and most of its width.
                Assert.True(Math.Max(a.X, b.X) <= left || Math.Max(a.Y, b.Y) <= top,
                    $"the bar ({left}, {top}) covers the gauge {a}..{b} at {w}x{h}");
                Assert.Equal(h, top + height);
                Assert.InRange(left, 1, w / 2);
            }
        }
        finally
        {
            guest!.Ended();
        }
    }

    [Fact]
    public void A_far_ghost_s_label_is_drawn_from_the_run_s_own_camera_and_left_out_of_the_orbit_and_free_views()
    {
        // A run raced against the level's gold flight: the ghost draws ahead, far enough for its labelled marker.
        var data = Path.Combine(Dir, "d1");
        Directory.CreateDirectory(data);
        // The choice has to be on disk before FlyAndKeep flies with this data folder.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ghostChoice\": {\"string\": \"gold\"}}");
        var (kept, _) = RunShareTests.FlyAndKeep(data);
        var guest = TheatreGuest.For(kept, new Log { ToConsole = false }, out var why);
        Assert.True(guest != null, why);
        try
        {
            var ghost = guest!.World.FindFirst<Skyrill.Ghosts.GhostPlayer>()!;
            while (!ghost.MarkerShown && !guest.AtEnd) guest.StepFrame();
            // The loop also stops at the recording's end, and this tells the two exits apart.
            Assert.True(ghost.MarkerShown, "the gold ghost drew far ahead");
            var ui = UiSystem.Of(guest.World);
            bool Drawn(string text)
            {
                foreach (var c in ui.DrawList.Commands)
                {
                    if (c.Kind == UiDrawKind.Text && c.Text == text) return true;
                }
                return false;
            }
            // No frame is stepped in the loop below, so one reading of the timer serves all four
            // views. Finding it drawn shows that a missing label is not just an empty interface.
            var timer = guest.World.FindObject("FlightTimer")!.GetComponentInChildren<UiText>()!.Text;
            foreach (var (view, label) in new[]
                { (TheatreView.Flight, true), (TheatreView.Chase, true), (TheatreView.Orbit, false), (TheatreView.Free, false) })
            {
                guest.Camera.View = view;
                guest.LayInterface();
                // The view stands on both sides only so that a failure names it.
                Assert.Equal((view, label, true), (view, Drawn("Gold"), Drawn(timer)));
            }
        }
        finally
        {
            guest!.Ended();
        }
    }

    /// <summary>
    /// Uses the triangle inequality: a point on the segment adds no detour. From (0,0,0) to
    /// (10,0,0) the limit is 0.011; (4,0,0) gives 4 + 6 - 10 = 0 and passes, while (4,1,0) gives
    /// about 0.206 and fails. The constant part lets a segment of no length pass.
    /// </summary>
    private static void AssertOnSegment(Vector3 from, Vector3 to, Vector3 drawn)
    {
        var length = Vector3.Distance(from, to);
        var detour = Vector3.Distance(from, drawn) + Vector3.Distance(drawn, to) - length;
        Assert.True(detour < 1e-3f + length * 1e-3f, $"{drawn} is not between {from} and {to}");
    }
}
