using System.Globalization;
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Services;

/// <summary>
/// The placeholder advertisement on screen: a canvas above everything else that says plainly it
/// stands in for a rewarded video, counts down the seconds to the reward, and offers a skip
/// control ("AdSkipButton"; Escape or the gamepad's Start skips too).
/// </summary>
public sealed class PlaceholderVideoView : IPlaceholderVideoView
{
    /// <summary>Drawn above every game canvas.</summary>
    public const int SortOrder = 1000;

    private readonly SceneObject _root;
    private readonly SceneObject? _previousSelection;
    private readonly UiEventSystem? _events;
    private readonly UiText _countdown;
    private readonly UiImage _bar;
    private int _shownSeconds = -1;

    private PlaceholderVideoView(World world, PlaceholderVideoService service)
    {
        var canvas = UiKit.Canvas(world, "PlaceholderVideo", sortOrder: SortOrder);
        _root = canvas.SceneObject;
        // A scene load during the video must not take the overlay away under the service.
        _root.SurviveSceneLoads();
        _root.AddComponent<UiFocusScope>();
        var obj = _root;
        var cover = UiKit.Stretched(obj, "Cover").SceneObject.AddComponent<UiImage>();
        cover.Colour = new Colour(0.05f, 0.06f, 0.09f, 0.97f);
        var frame = UiKit.Image(obj, "Frame", new Vector2(0, 30), new Vector2(760, 380), new Colour(0.16f, 0.2f, 0.3f, 1f)).SceneObject;
        UiKit.Text(frame, "Title", "ADVERTISEMENT", new Vector2(0, 130), new Vector2(700, 60), 46, colour: UiKit.Accent);
        UiKit.Text(frame, "Notice", "Placeholder: a rewarded video would play here.", new Vector2(0, 60), new Vector2(700, 40), 26);
        UiKit.Text(frame, "Reward", PlaceholderVideoService.RewardLine(service.Reward), new Vector2(0, 15), new Vector2(700, 36), 22,
            colour: new Colour(0.8f, 0.85f, 0.9f, 1f));
        _countdown = UiKit.Text(frame, "Countdown", "", new Vector2(0, -50), new Vector2(700, 44), 30);
        var track = UiKit.Image(frame, "Track", new Vector2(0, -110), new Vector2(600, 14), new Colour(0.08f, 0.1f, 0.14f, 1f)).SceneObject;
        _bar = UiKit.Image(track, "Progress", Vector2.Zero, new Vector2(600, 14), UiKit.Accent);
        _bar.Fill = FillMethod.Horizontal;
        _bar.FillAmount = 0f;
        var skip = UiKit.Button(obj, "AdSkipButton", "Skip", new Vector2(0, -220), new Vector2(200, 56));
        skip.Click.Add(service.Skip);
        Seconds = service.Seconds;
        // Keyboard and gamepad focus moves to the video, so Enter cannot press the control under it.
        _events = UiSystem.Of(world).EventSystem;
        _previousSelection = _events?.Selected;
        _events?.Select(skip.SceneObject);
    }

    private float Seconds { get; }

    /// <summary>Builds the view for one video.</summary>
    public static IPlaceholderVideoView Create(World world, PlaceholderVideoService service)
        => world.Build(w => new PlaceholderVideoView(w, service));

    /// <inheritdoc />
    public void Update(PlaceholderVideoService service)
    {
        _bar.FillAmount = 1f - service.Remaining / Seconds;
        var seconds = (int)Maths.Ceiling(service.Remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Text = seconds == 1
            ? "Reward in 1 second"
            : "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " seconds";
    }

    /// <inheritdoc />
    public void Close()
    {
        if (!_root.IsDestroyed) _root.Destroy();
        if (_events != null && !_events.IsDestroyed
            && _previousSelection is { IsDestroyed: false, ActiveInHierarchy: true }) _events.Select(_previousSelection);
    }
}
