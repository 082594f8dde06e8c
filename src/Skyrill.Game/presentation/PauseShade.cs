using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Dims the world behind a card that the pause panel opens (its controls table) for as long as
/// the game stays paused: the pause panel's own shade fades out with it, and the frozen world
/// would otherwise show in full colour around the card. Keeps the pointer off the level's buttons
/// under it while it shows. Needs a <see cref="UiImage"/> on the same object.
/// </summary>
public sealed class PauseShade : Behaviour
{
    /// <summary>The card the shade lies behind.</summary>
    public CanvasGroup? card;

    /// <summary>The shade's colour at full strength.</summary>
    public Colour colour = new(0f, 0f, 0f, 0.6f);

    private UiImage? _image;
    private PauseController? _pause;

    protected override void OnFirstFrame()
    {
        _image = SceneObject.GetComponent<UiImage>();
        _pause = World.FindFirst<PauseController>();
    }

    protected override void OnLateFrame()
    {
        if (_image == null) return;
        var paused = _pause != null && !_pause.IsDestroyed && _pause.IsPaused;
        var shown = paused && card != null && !card.IsDestroyed && card.SceneObject.ActiveInHierarchy ? card.Alpha : 0f;
        _image.Colour = colour.WithAlpha(colour.A * shown);
        _image.PointerTarget = shown > 0f;
    }
}
