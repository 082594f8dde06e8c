using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>
/// The best-time line of a level card: the stored best time of the item's level and the medal it
/// earned, or a note that the level has not been flown yet. Follows the item's level and the
/// store, so a card shows a new best the next time the list is seen; swaps in the level's own
/// picture once it has been drawn.
/// </summary>
public class LevelCardRecord : Behaviour
{
    /// <summary>The card's item; on the same object when unset.</summary>
    public LevelSelectItem? item;

    /// <summary>The line of text.</summary>
    public UiText? text;

    /// <summary>The medal's badge; hidden without a medal.</summary>
    public MedalBadge? medalBadge;

    /// <summary>The par times of a level by its scene name.</summary>
    public Func<string, MedalTimes>? parOf;

    /// <summary>The level's own picture by its scene name once it is ready (drawn away from the frame loop), else null.</summary>
    public Func<string, UiSprite?>? pictureOf;

    private string _shownLevel = "";
    private float? _shownBest = -1f;

    protected override void OnFrame()
    {
        item ??= SceneObject.GetComponent<LevelSelectItem>();
        if (item == null || item.levelToLoad.Length == 0) return;
        if (item.LevelImage != null && pictureOf?.Invoke(item.levelToLoad) is { } picture
            && item.LevelImage.Sprite != picture) item.LevelImage.Sprite = picture;
        var par = parOf?.Invoke(item.levelToLoad) ?? default;
        var best = BestTimes.Of(World).Get(item.levelToLoad, par.LongestPlausible);
        if (item.levelToLoad == _shownLevel && best == _shownBest) return;
        _shownLevel = item.levelToLoad;
        _shownBest = best;
        var medal = par.For(best);
        if (text != null)
        {
            // A locked card already says "Locked"; "Not flown yet" over it says nothing more.
            text.Text = best is { } b ? medal == Medal.None ? $"Best {MedalTimes.Format(b)}" : $"Best {MedalTimes.Format(b)}  {medal}"
                : item.isLocked ? "" : "Not flown yet";
        }
        medalBadge?.Show(medal);
    }
}
