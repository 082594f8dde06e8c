using Raylib_cs;
using Skyrill.Content;
using Skyrill.Desktop;
using Skyrill.Engine;
using Skyrill.Headless;
using Skyrill.Replays;

namespace Skyrill.Program;

/// <summary>
/// The replay theatre: a kept run played in a world of its own, from its recording, in the window.
/// The recorded frames drive the real simulation, as <c>--script</c> does; the viewer picks the
/// speed (0.25x to 4x), pauses, steps a frame, restarts or skips ten seconds ahead (the run is
/// flown again from the start, fast and unseen), picks the camera, hides the HUD, and takes photos:
/// photo mode stops the run, frees the camera and hides everything drawn over the picture, offers
/// depth of field (<see cref="PhotoFocus"/>), and F12 saves the window at its full resolution.
/// The picture stands between the last two frames played (<see cref="FrameBlend"/>), so slow motion moves
/// smoothly while the simulation plays its recorded frames exactly.
/// </summary>
public sealed class TheatreGuest : IWindowGuest
{
    /// <summary>The speeds the theatre steps through.</summary>
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };

    private const int MaxFramesPerDraw = 16;

    private readonly KeptRun _run;
    private readonly InputScript _script;
    private readonly Log _homeLog;
    private readonly string _platformDir;
    private RecordedFrames _frames = null!;
    private float[] _steps = Array.Empty<float>();
    private double _owed;
    private float _lastStep;
    private FrameBlend _blend = null!;
    private IReadOnlySet<KeyboardKey> _pressed = new HashSet<KeyboardKey>();
    private float _photoShown;

    private TheatreGuest(KeptRun run, InputScript script, Log homeLog)
    {
        _run = run;
        _script = script;
        _homeLog = homeLog;
        _platformDir = Path.Combine(Path.GetTempPath(), "skyrill-theatre-" + Guid.NewGuid().ToString("N"));
        World = Build();
    }

    public World World { get; private set; }

    /// <summary>The run being played.</summary>
    public RunFile Run => _run.Run;

    public TheatreCamera Camera { get; } = new();

    /// <summary>Which of <see cref="Speeds"/> plays now.</summary>
    public int SpeedIndex
    {
        get => _speedIndex;
        set => _speedIndex = Math.Clamp(value, 0, Speeds.Length - 1);
    }

    private int _speedIndex = 2;

    public float Speed => Speeds[SpeedIndex];

    public bool Paused { get; private set; }

    public bool HudHidden { get; private set; }

    public bool PhotoMode { get; private set; }

    /// <summary>The picture's focus blur in the world shown now; photo mode alone turns it on.</summary>
    public DepthOfField Focus => RenderScene.Of(World).DepthOfField;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool AtEnd { get; private set; }

    /// <summary>Seconds of the level's stopwatch now.</summary>
    public float Elapsed => World.FindFirst<LevelStopwatch>()?.Elapsed ?? 0f;

    /// <summary>A theatre for <paramref name="run"/>, or null with the reason when its recording cannot be played.</summary>
    public static TheatreGuest? For(KeptRun run, Log homeLog, out string why)
    {
        why = "";
        try
        {
            var script = InputScript.Parse(run.Run.Recording, $"the replay of {run.Run.Level}");
            if (script.Header is not { Start: not null, Prefs: not null } || script.Frames.Count == 0)
            {
                why = "This run's recording cannot be replayed here.";
                return null;
            }
            return new TheatreGuest(run, script, homeLog);
        }
        catch (InputScriptException ex)
        {
            why = $"This run cannot be replayed: {ex.Message}";
            homeLog.Warning(why);
            return null;
        }
    }

    public bool Advance(float realDelta, SceneRenderer renderer, IReadOnlySet<KeyboardKey> pressed)
    {
        _pressed = pressed;
        if (!Keys(out var going)) return going;
        Play(realDelta);
        LayInterface();
        _blend.Show(DrawnShare);
        try
        {
            Draw(renderer, realDelta);
        }
        finally
        {
            _blend.Restore();
        }
        return true;
    }

    /// <summary>
    /// The run's interface as the picture shows it: as it stands, less what it placed for the run's own camera in a
    /// view from elsewhere; a hidden HUD is left out of the drawing only, the interface goes on as it did.
    /// </summary>
    public void LayInterface()
    {
        var ui = UiSystem.Of(World);
        ui.Redraw(ViewedFromElsewhere);
        if (HudHidden || PhotoMode) ui.DrawList.Clear();
    }

    /// <summary>True while the camera looks from somewhere the run's own camera never was (orbit, free).</summary>
    public bool ViewedFromElsewhere => Camera.View is TheatreView.Orbit or TheatreView.Free;

    /// <summary>Plays as many recorded frames as <paramref name="realDelta"/> seconds pay for at this speed.</summary>
    public void Play(float realDelta)
    {
        if (Paused || AtEnd) return;
        _owed += realDelta * Speed;
        var ran = 0;
        // The recorded frames are the run's own clock: the next one is played as soon as any time is owed,
        // so the picture runs up to one frame ahead of the viewer's time and is drawn back between the two.
        while (ran < MaxFramesPerDraw && _owed > 0 && !AtEnd)
        {
            var next = _frames.Played < _steps.Length ? _steps[_frames.Played] : 0f;
            if (ran > 0 && next > _owed) break;
            _blend.Remember();
            Step();
            _owed -= next;
            _lastStep = next;
            ran++;
        }
        if (ran == MaxFramesPerDraw) _owed = 0;
    }

    /// <summary>
    /// Where the picture stands between the frame before the last one played (0) and the last one (1): the
    /// viewer's time at this speed; 1 when paused, stepped or at the end, which show a true frame.
    /// </summary>
    public float DrawnShare => Paused || AtEnd || _lastStep <= 0f ? 1f : Math.Clamp(1f + (float)(_owed / _lastStep), 0f, 1f);

    /// <summary>What <paramref name="look"/> sees of the world as the next picture shows it.</summary>
    public T AsDrawn<T>(Func<World, T> look)
    {
        _blend.Show(DrawnShare);
        try
        {
            return look(World);
        }
        finally
        {
            _blend.Restore();
        }
    }

    public void Retire(World old) => old.Dispose();

    public void Ended()
    {
        World.Dispose();
        try
        {
            if (Directory.Exists(_platformDir)) Directory.Delete(_platformDir, true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is no harm.
        }
    }

    /// <summary>Plays one recorded frame; the picture shows it as it is.</summary>
    public void StepFrame()
    {
        Step();
        _owed = 0;
        _blend.Forget();
    }

    private void Step()
    {
        if (AtEnd) return;
        if (!_frames.TryNext(World.Clock, out var delta))
        {
            AtEnd = true;
            return;
        }
        World.Frame(delta);
    }

    /// <summary>Flies the run again from its start, unseen, up to <paramref name="seconds"/> of its stopwatch (scrubbing).</summary>
    public void SeekTo(float seconds)
    {
        // The world shown so far goes when the window takes up the new one (see Retire); the photo's focus goes along.
        var focus = Focus;
        World = Build();
        Focus.CopyFrom(focus);
        var guard = 0;
        while (!AtEnd && Elapsed < seconds && guard++ < 200000) Step();
        _owed = 0;
    }

    private World Build()
    {
        var header = _script.Header!;
        var log = new Log { ToConsole = false };
        log.Written += line =>
        {
            if (line.Level != LogLevel.Info) _homeLog.Warning($"Replay: {line.Text}");
        };
        var prefs = PreferenceStore.FromSnapshot(header.Prefs!, log);
        Directory.CreateDirectory(_platformDir);
        var platform = new DesktopPlatformPlugin(false, log, _platformDir);
        var world = GameWorld.Create(GameBuild.Create(), log, prefs, header.Seed, false, platform);
        world.Clock.StartAt(header.Start![0], header.Start[1]);
        var seed = header.Seed;
        Action<string, int>? reseed = null;
        reseed = (_, _) =>
        {
            world.Random.Reseed(seed);
            world.Scenes.SceneActivating -= reseed;
        };
        world.Scenes.SceneActivating += reseed;
        ScriptedInput.Attach(world, _script);
        _frames = RecordedFrames.Of(_script)!;
        _frames.ApplyTo(world);
        // The lead-in frame (below) builds the level; the recorded steps follow.
        _steps = _script.Frames.ToArray();
        world.Scenes.Load(header.Scene!);
        AtEnd = false;
        World = world;
        _blend = new FrameBlend(world);
        _lastStep = 0f;
        Step();
        return world;
    }

    private void Draw(SceneRenderer renderer, float realDelta)
    {
        var main = Engine.Camera.Main(World);
        var plane = World.FindFirst<TakeOffPublisher>()?.SceneObject.Transform;
        var keys = PhotoMode || Camera.View == TheatreView.Free ? FreeKeysNow() : default;
        var pose = main != null && plane != null ? Camera.Pose(plane, realDelta, keys) : null;
        if (main == null || pose is not { } p)
        {
            renderer.Render(World);
            return;
        }
        if (PhotoMode)
        {
            var focusKeys = PhotoFocus.KeysNow(_pressed, realDelta);
            PhotoFocus.Apply(Focus, focusKeys, PhotoFocus.PlaneDistance(p.Position, plane));
            _photoShown = focusKeys != default ? 0f : _photoShown + realDelta;
        }
        // The theatre's viewpoint holds for the drawing only: the blend gives the run's own camera back after it.
        var t = main.Transform;
        t.Position = p.Position;
        t.Rotation = p.Rotation;
        renderer.Render(World);
        // In photo mode a word on the keys at first (and after a change of focus), gone before the photo.
        if (PhotoMode && _photoShown < PhotoHintSeconds && !Pressed(KeyboardKey.F12))
        {
            var h = Raylib.GetScreenHeight();
            var colour = new Color(240, 244, 255, 230);
            Raylib.DrawText("PHOTO MODE   WASD move   Q/E down/up   arrows turn   F12 photo   P or Esc back", 16, h - 60, 20, colour);
            Raylib.DrawText(PhotoFocus.Hint + "   (" + PhotoFocus.State(Focus) + ")", 16, h - 34, 20, colour);
        }
    }

    private const float PhotoHintSeconds = 4f;

    /// <summary>The theatre's keys; false when the visit ends (Escape) or the frame is done.</summary>
    private bool Pressed(KeyboardKey key) => _pressed.Contains(key);

    private bool Keys(out bool going)
    {
        going = true;
        if (Pressed(KeyboardKey.Escape) || Pressed(KeyboardKey.Backspace))
        {
            if (PhotoMode)
            {
                SetPhotoMode(false);
                return true;
            }
            going = false;
            return false;
        }
        if (Pressed(KeyboardKey.P)) SetPhotoMode(!PhotoMode);
        if (Pressed(KeyboardKey.Space))
        {
            // Paused shows the last frame played; going on starts the viewer's time from it.
            Paused = !Paused;
            _owed = 0;
        }
        if (Pressed(KeyboardKey.Period) && Paused) StepFrame();
        if (Pressed(KeyboardKey.RightBracket) || Pressed(KeyboardKey.Equal)) SpeedIndex++;
        if (Pressed(KeyboardKey.LeftBracket) || Pressed(KeyboardKey.Minus)) SpeedIndex--;
        if (Pressed(KeyboardKey.H)) HudHidden = !HudHidden;
        if (Pressed(KeyboardKey.Home)) SeekTo(0f);
        if (Pressed(KeyboardKey.PageDown)) SeekTo(Elapsed + 10f);
        if (Pressed(KeyboardKey.PageUp)) SeekTo(Math.Max(0f, Elapsed - 10f));
        if (!PhotoMode)
        {
            if (Pressed(KeyboardKey.One)) Camera.View = TheatreView.Flight;
            if (Pressed(KeyboardKey.Two)) Camera.View = TheatreView.Chase;
            if (Pressed(KeyboardKey.Three)) Camera.View = TheatreView.Orbit;
            if (Pressed(KeyboardKey.Four))
            {
                Camera.Reset();
                Camera.View = TheatreView.Free;
            }
        }
        return true;
    }

    /// <summary>Photo mode: the run stands still, the camera is free, and nothing is drawn over the picture.</summary>
    public void SetPhotoMode(bool on)
    {
        PhotoMode = on;
        // Depth of field starts off in photo mode and never outlasts it.
        PhotoFocus.Leave(Focus);
        _photoShown = 0f;
        if (!on) return;
        Paused = true;
        Camera.Reset();
        Camera.View = TheatreView.Free;
    }

    private static FreeKeys FreeKeysNow()
    {
        static float Axis(KeyboardKey minus, KeyboardKey plus) => (Raylib.IsKeyDown(plus) ? 1f : 0f) - (Raylib.IsKeyDown(minus) ? 1f : 0f);
        return new FreeKeys(Axis(KeyboardKey.S, KeyboardKey.W), Axis(KeyboardKey.A, KeyboardKey.D), Axis(KeyboardKey.Q, KeyboardKey.E),
            Axis(KeyboardKey.Left, KeyboardKey.Right), Axis(KeyboardKey.Up, KeyboardKey.Down));
    }
}
