using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The level-failed menu's hint line: it tells the player when a revive video could not be
/// shown or was skipped, and reads as the plain hint again each time the menu opens.
/// </summary>
public sealed class ReviveHint : Behaviour
{
    public const string DefaultText = "Watch a short video to refuel and fly on, or start the level again.";
    public const string FailedText = "No video is available right now. Try again in a moment, or restart the level.";
    public const string SkippedText = "The video was skipped, so no fuel this time. Watch it to the end to fly on.";

    /// <summary>The provider whose results the hint shows.</summary>
    public RevivePermissionProvider? provider;

    private UiText? _text;

    protected override void OnCreated() => _text = SceneObject.GetComponent<UiText>();

    protected override void OnEnabled()
    {
        if (_text != null) _text.Text = DefaultText;
        if (provider != null) provider.ShowResultReceived += Show;
    }

    protected override void OnDisabled()
    {
        if (provider != null) provider.ShowResultReceived -= Show;
    }

    private void Show(AdShowResult result)
    {
        if (_text == null) return;
        _text.Text = result switch
        {
            AdShowResult.Failed => FailedText,
            AdShowResult.Skipped => SkippedText,
            _ => DefaultText,
        };
    }
}
