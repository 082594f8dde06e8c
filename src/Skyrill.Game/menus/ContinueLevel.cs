using LevelManagement;
using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The continue button: requests the furthest unlocked level for the loading screen and fades
/// into it. Its note names that level.
/// </summary>
public class ContinueLevel : Behaviour
{
    /// <summary>Shows which level a click continues with.</summary>
    public UiText? note;

    /// <summary>The player-facing name of a level scene; the note never shows a scene name when this is set.</summary>
    public Func<string, string>? titleOf;

    private UiButton? _button;
    private int _shownLevel = -2;

    protected override void OnFirstFrame()
    {
        _button = SceneObject.GetComponent<UiButton>();
        _button?.Click.Add(() => Continue());
    }

    protected override void OnFrame()
    {
        var n = LevelNumber();
        if (n == _shownLevel) return;
        _shownLevel = n;
        var scene = FurthestUnlocked();
        if (_button != null) _button.Interactable = scene != null;
        // The level's name on a line of its own: the note never breaks inside "level 3".
        if (note != null) note.Text =
            scene == null ? "No level to continue yet." : $"Continue with level {n + 1}:\n{titleOf?.Invoke(scene) ?? scene}.";
    }

    /// <summary>Requests the furthest unlocked level and fades into the loading screen; false when there is none.</summary>
    public bool Continue()
    {
        var scene = FurthestUnlocked();
        if (scene == null) return false;
        World.Prefs.SetString(LoadingScreen.SCENE_TO_LOAD_KEY, scene);
        Sonavo.instance?.Play("Click");
        World.FindFirst<Fader>()?.FadeIntoLevel("LoadingScreen");
        return true;
    }

    /// <summary>The number (from 0) of the furthest unlocked level, or −1 when none is open.</summary>
    public int LevelNumber()
    {
        var manager = LevelManager.Singleton;
        if (manager == null) return -1;
        var n = manager.LevelNumberToBuildIndex.Count - 1;
        while (n >= 0 && manager.IsLevelLocked(n)) n--;
        return n;
    }

    /// <summary>The scene of the furthest unlocked level, or null when none is open.</summary>
    public string? FurthestUnlocked()
    {
        var manager = LevelManager.Singleton;
        var n = LevelNumber();
        return manager == null || n < 0 ? null : World.Scenes.BuildList[manager.LevelNumberToBuildIndex[n]].Name;
    }
}
