using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>One entry of the level list: titles, lock, the scene to open and a picture.</summary>
public class LevelItemsConfiguration
{
    public string levelName = "";

    public bool hasSubLevel;

    public string subLevelName = "";

    public bool isLocked;

    /// <summary>Name of the scene the entry opens.</summary>
    public string levelToLoad = "";

    public UiSprite? levelImage;

    /// <summary>The number or mark the card shows ("11", "N3"); empty shows the entry's place in the list.</summary>
    public string levelLabel = "";
}
