using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Menus;

/// <summary>
/// The main menu's panels and tween states: each handler switches its group of panels, jumps the
/// menu's animator to a named state and clicks. Also starts a new game and quits.
/// </summary>
public class MainMenuController : Behaviour
{
    private Animator? anim;

    /// <summary>The scene a new game starts with when the menu has no level list.</summary>
    public string newGameSceneName = "";

    /// <summary>The save slot number written under "quickSaveSlot" at start.</summary>
    public int quickSaveSlotID;

    public SceneObject? MainOptionsPanel;
    public SceneObject? StartGameOptionsPanel;
    public SceneObject? ReconfigPanel;
    public SceneObject? GamePanel;
    public SceneObject? ControlsPanel;
    public SceneObject? GfxPanel;
    public SceneObject? LoadGamePanel;
    public SceneObject? AssistsPanel;

    protected override void OnFirstFrame()
    {
        anim = SceneObject.GetComponent<Animator>();
        World.Prefs.SetInt("quickSaveSlot", quickSaveSlotID);
    }

    public void openOptions() => Switch(true, false, false, "buttonTweenAnims_on");

    public void openStartGameOptions() => Switch(false, true, false, "buttonTweenAnims_on");

    public void openReconfig() => Switch(false, false, true, "OptTweenAnim_off");

    public void openOptions_Game() => SwitchSub(true, false, false, false);

    public void openOptions_Controls() => SwitchSub(false, true, false, false);

    public void openOptions_Gfx() => SwitchSub(false, false, true, false);

    public void openContinue_Load() => SwitchSub(false, false, false, true);

    public void openOptions_Assists() => SwitchSub(false, false, false, false, assists: true);

    /// <summary>Closes the main button group.</summary>
    public void back_options()
    {
        anim?.Play("buttonTweenAnims_off");
        playClickSound();
    }

    /// <summary>Closes the option sub-panels.</summary>
    public void back_options_panels()
    {
        anim?.Play("OptTweenAnim_off");
        playClickSound();
    }

    /// <summary>Opens the level list when the menu has one; otherwise requests the new-game scene and fades into the loading
    /// screen.</summary>
    public void newGame()
    {
        var levelSelect = SceneObject.GetComponent<LevelSelectManager>();
        if (levelSelect != null)
        {
            levelSelect.openLevelSelect();
        }
        else
        {
            World.Prefs.SetString(LoadingScreen.SCENE_TO_LOAD_KEY, newGameSceneName);
            World.FindFirst<Fader>()?.FadeIntoLevel("LoadingScreen");
        }
        World.Prefs.DeleteKey("slotLoaded_");
    }

    /// <summary>Ends the program.</summary>
    public void Quit() => World.RequestQuit();

    public void playHoverClip() => Sonavo.instance?.Play("Hover");

    public void playClickSound() => Sonavo.instance?.Play("Click");

    private void Switch(bool main, bool start, bool reconfig, string state)
    {
        MainOptionsPanel?.SetActive(main);
        StartGameOptionsPanel?.SetActive(start);
        ReconfigPanel?.SetActive(reconfig);
        anim?.Play(state);
        playClickSound();
    }

    private void SwitchSub(bool game, bool controls, bool gfx, bool load, bool assists = false)
    {
        AssistsPanel?.SetActive(assists);
        GamePanel?.SetActive(game);
        ControlsPanel?.SetActive(controls);
        GfxPanel?.SetActive(gfx);
        LoadGamePanel?.SetActive(load);
        anim?.Play("OptTweenAnim_on");
        playClickSound();
    }
}
