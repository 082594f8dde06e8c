using System.Globalization;
using Skyrill.Engine;

namespace LevelManagement;

/// <summary>
/// One of a set of sibling level buttons: shows its 1-based number, is clickable only while its
/// level is unlocked, and loads the level through the level manager.
/// </summary>
public class LoadLevelButton : Behaviour
{
    /// <summary>Take the level number from the position among the siblings.</summary>
    public bool AutoLevelNumber = true;

    /// <summary>The 0-based level number.</summary>
    public int LevelNumber;

    /// <summary>Wire a click of the button to <see cref="LoadLevel"/>.</summary>
    public bool AutoLoadLevel = true;

    public UiButton? Button;

    public UiText? LevelNumberText;

    /// <summary>Shown while the level is locked.</summary>
    public UiImage? LockedImage;

    protected override void OnCreated()
    {
        Button ??= SceneObject.GetComponentInChildren<UiButton>();
        LevelNumberText ??= SceneObject.GetComponentInChildren<UiText>();
    }

    protected override void OnFirstFrame()
    {
        if (AutoLevelNumber)
        {
            var parent = SceneObject.Parent;
            LevelNumber = parent == null ? 0 : IndexAmongSiblings(parent);
        }
        if (LevelNumberText != null) LevelNumberText.Text = (LevelNumber + 1).ToString("D2", CultureInfo.InvariantCulture);
        if (AutoLoadLevel) Button?.Click.Add(LoadLevel);
        UpdateLook();
    }

    protected override void OnFrame() => UpdateLook();

    private bool _reportedMissingManager;

    /// <summary>Loads this button's level through the level manager.</summary>
    public void LoadLevel() => Manager()?.LoadLevel(LevelNumber);

    private void UpdateLook()
    {
        var unlocked = Manager()?.IsLevelUnlocked(LevelNumber) ?? false;
        if (Button != null) Button.Interactable = unlocked;
        if (LockedImage != null) LockedImage.Enabled = !unlocked;
    }

    // Without a manager the scene was entered directly; the button stays locked and says why once.
    private LevelManager? Manager()
    {
        var manager = LevelManager.Singleton;
        if (manager == null && !_reportedMissingManager)
        {
            _reportedMissingManager = true;
            Log.Error($"SKYRILL: LoadLevelButton on \"{SceneObject.Name}\" found no LevelManager; load a scene that holds one first.");
        }
        return manager;
    }

    private int IndexAmongSiblings(SceneObject parent)
    {
        var siblings = parent.Children;
        for (var i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == SceneObject) return i;
        }
        return 0;
    }
}
