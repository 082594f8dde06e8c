using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>One item of the level list: picture, number, titles and lock; choosing it requests its scene for the loading screen.</summary>
public class LevelSelectItem : Behaviour
{
    /// <summary>The preference key the loading screen reads.</summary>
    public const string SCENE_TO_LOAD_KEY = "sceneToLoad";

    public UiImage? LevelImage;

    /// <summary>The item's number.</summary>
    public UiText? levelCount;

    public UiText? levelName;

    public UiText? levelSubName;

    public SceneObject? lockIcon;

    public bool isLocked;

    public string levelToLoad = "";

    /// <summary>Fills the item.</summary>
    public void setLevelItem(UiSprite? levelImg, int levelC, string levelNm, bool hasSubName, string levelSubName, string levelToLoad,
        bool locked)
    {
        if (LevelImage != null) LevelImage.Sprite = levelImg;
        if (levelCount != null) levelCount.Text = levelC.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (levelName != null) levelName.Text = levelNm;
        if (this.levelSubName != null)
        {
            if (hasSubName) this.levelSubName.Text = levelSubName;
            else this.levelSubName.SceneObject.SetActive(false);
        }
        this.levelToLoad = levelToLoad;
        isLocked = locked;
        lockIcon?.SetActive(locked);
    }

    /// <summary>Requests the item's scene under "sceneToLoad"; a locked item does nothing.</summary>
    public void loadThisLevel()
    {
        if (isLocked) return;
        World.Prefs.SetString(SCENE_TO_LOAD_KEY, levelToLoad);
    }
}
