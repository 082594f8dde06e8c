using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The main menu's card for the next flight: the furthest unlocked level's picture, number and
/// name, headed "First flight" until the player has opened a second level and "Continue" after.
/// A click (through the <see cref="ContinueLevel"/> beside it) goes straight to that level.
/// </summary>
public class ContinueCard : Behaviour
{
    public UiText? heading;
    public UiText? levelLine;
    public UiImage? picture;

    /// <summary>The player-facing name of a level scene.</summary>
    public Func<string, string>? titleOf;

    /// <summary>The level's picture once drawn, else null (asked again each frame until it is).</summary>
    public Func<string, UiSprite?>? pictureOf;

    private ContinueLevel? _continue;
    private int _shown = -2;
    private bool _pictured;

    /// <summary>True once the player has a level beyond the first open: the card then says "Continue".</summary>
    public bool Returning { get; private set; }

    protected override void OnCreated() => _continue = SceneObject.GetComponent<ContinueLevel>();

    protected override void OnFrame()
    {
        if (_continue == null) return;
        var n = _continue.LevelNumber();
        if (n != _shown)
        {
            _shown = n;
            _pictured = false;
            var scene = _continue.FurthestUnlocked();
            Returning = n > 0;
            if (heading != null) heading.Text = Returning ? "Continue" : "First flight";
            if (levelLine != null) levelLine.Text = scene == null ? "" : $"Level {n + 1}\n{titleOf?.Invoke(scene) ?? scene}";
        }
        if (_pictured || picture == null || pictureOf == null) return;
        var next = _continue.FurthestUnlocked();
        if (next != null && pictureOf(next) is { } sprite)
        {
            picture.Sprite = sprite;
            _pictured = true;
        }
    }
}
