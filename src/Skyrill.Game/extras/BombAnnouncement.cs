using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Tells a player about the level's bomb the first time it comes into sight in flight: a short note
/// that says where it is marked and which control sets it off. Once told, the preferences remember
/// it and no later flight repeats it.
/// </summary>
public class BombAnnouncement : Behaviour
{
    /// <summary>Preference key: 1 once the player has been told.</summary>
    public const string ToldKey = "bombAnnounced";

    /// <summary>The bomb.</summary>
    public Transform? bomb;

    /// <summary>The note (hidden until it is told); its text is set when it shows.</summary>
    public SceneObject? note;

    /// <summary>The note's text.</summary>
    public UiText? text;

    /// <summary>How near the bomb must be, on screen, to be seen.</summary>
    public float sightDistance = 1400f;

    /// <summary>Real seconds the note stays up.</summary>
    public float seconds = 7f;

    private AeroplaneController? _plane;
    private bool _flying;
    private double _hideAt = double.PositiveInfinity;

    /// <summary>True while the note shows.</summary>
    public bool Showing => note != null && note.ActiveInHierarchy;

    /// <summary>The note's words for the player's binding of the fire control.</summary>
    public static string TextFor(ControlBindings bindings)
        => $"A bomb: the red star on the radar. {bindings.KeyNameOf("Fire")} or a click sets it off.";

    protected override void OnEnabled() => TakeOffPublisher.OnTakeOffEvent += OnTakeOff;

    protected override void OnDisabled() => TakeOffPublisher.OnTakeOffEvent -= OnTakeOff;

    protected override void OnFirstFrame()
    {
        _plane = World.FindFirst<AeroplaneController>();
        note?.SetActive(false);
    }

    private void OnTakeOff() => _flying = true;

    protected override void OnLateFrame()
    {
        if (Showing && Clock.RealTime >= _hideAt)
        {
            note!.SetActive(false);
            return;
        }
        if (!_flying || Showing || bomb == null || _plane == null || World.Prefs.GetInt(ToldKey, 0) == 1) return;
        if (Clock.TimeScale <= 0.01f || Clock.TimeScaleDriver != null) return;
        if (!InSight(bomb.Position)) return;
        World.Prefs.SetInt(ToldKey, 1);
        if (text != null) text.Text = TextFor(ControlBindings.Stored(World.Prefs));
        note?.SetActive(true);
        _hideAt = Clock.RealTime + seconds;
    }

    private bool InSight(Vector3 at)
    {
        if (Vector3.DistanceSquared(_plane!.Transform.Position, at) > sightDistance * sightDistance) return false;
        var camera = Camera.Main(World);
        if (camera == null) return false;
        var size = UiSystem.Of(World).ScreenSize;
        var view = camera.WorldToViewportPoint(at, size.Y > 0 ? size.X / size.Y : 16f / 9f);
        return view.Z > 0f && view.X is >= 0f and <= 1f && view.Y is >= 0f and <= 1f;
    }
}
