using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Progression;

/// <summary>
/// The level list the main menu opens: one item per configured entry, made from a template under
/// a container, shown and hidden by the animator states "LevelSelect_on" and "LevelSelect_off".
/// </summary>
public class LevelSelectManager : Behaviour
{
    /// <summary>Whether this menu offers a level list at all.</summary>
    public bool hasLevelSelection = true;

    /// <summary>The list panel.</summary>
    public SceneObject? levelSelectMenu;

    /// <summary>Parent of the created items.</summary>
    public Transform? levelItemsContainer;

    /// <summary>The item template: builds an object that carries a <see cref="LevelSelectItem"/>.</summary>
    public Template? LevelItemPrefab;

    /// <summary>The entries, in display order.</summary>
    public List<LevelItemsConfiguration> levelItemsConfiguration = new();

    private SceneObject? firstItem;

    /// <summary>The first created item, or null.</summary>
    public SceneObject? FirstItem => firstItem;

    protected override void OnFirstFrame()
    {
        if (!hasLevelSelection)
        {
            levelSelectMenu?.Destroy();
            Destroy();
            return;
        }
        if (LevelItemPrefab == null || levelItemsContainer == null) return;
        for (var i = 0; i < levelItemsConfiguration.Count; i++)
        {
            var entry = levelItemsConfiguration[i];
            var obj = World.Instantiate(LevelItemPrefab, Vector3.Zero, Quaternion.Identity);
            obj.SetParent(levelItemsContainer.SceneObject, false);
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalPosition = Vector3.Zero;
            var item = obj.GetComponent<LevelSelectItem>();
            if (item == null)
            {
                Log.Error($"LevelSelectManager on \"{SceneObject.Name}\": the item template makes \"{obj.Name}\" without a " +
                    "LevelSelectItem.");
                obj.Destroy();
                return;
            }
            item.setLevelItem(entry.levelImage, i + 1, entry.levelName, entry.hasSubLevel, entry.subLevelName, entry.levelToLoad,
                entry.isLocked);
            if (entry.levelLabel.Length > 0 && item.levelCount != null) item.levelCount.Text = entry.levelLabel;
            if (i == 0) firstItem = obj;
        }
    }

    /// <summary>Shows the list, moves the keyboard focus to its first item and clicks.</summary>
    public void openLevelSelect()
    {
        SceneObject.GetComponent<Animator>()?.Play("LevelSelect_on");
        SceneObject.GetComponent<MainMenu_KeyboardController>()?.SetNextSelectedGameobject(firstItem);
        Sonavo.instance?.Play("Click");
    }

    /// <summary>Hides the list.</summary>
    public void closeLevelSelect() => SceneObject.GetComponent<Animator>()?.Play("LevelSelect_off");
}
