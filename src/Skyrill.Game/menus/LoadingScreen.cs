using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The loading screen: reads the requested scene from "sceneToLoad", loads it in the background
/// behind a progress bar or a spinning indicator over a background picture, optionally waits for
/// a key, fades the screen through "Fader" and then activates the scene, telling the audio player.
/// </summary>
public class LoadingScreen : Behaviour
{
    /// <summary>The preference key of the requested scene.</summary>
    public const string SCENE_TO_LOAD_KEY = "sceneToLoad";

    /// <summary>Where an empty request goes.</summary>
    public const string FALLBACK_SCENE = "MainMenu";

    public string sceneToLoad = "";

    /// <summary>The progress bar, 0 to 100.</summary>
    public UiSlider? loadingBar;

    /// <summary>True: progress-bar mode; false: spinning-indicator mode.</summary>
    public bool showLoadingBar;

    /// <summary>The spinning indicator, with an animator.</summary>
    public SceneObject? circularIndicator;

    /// <summary>Seconds the indicator mode waits before finishing.</summary>
    public float circularLoadDelay = 6f;

    public float circularIndicatorAnimSpeed = 1f;

    /// <summary>The full-screen background picture.</summary>
    public UiImage? defaultLoadingScreenImage;

    public bool showImageTransition = true;

    public bool showRandomImageTransition = true;

    public UiSprite[] LoadingScreenImages = Array.Empty<UiSprite>();

    /// <summary>Seconds each picture stays.</summary>
    public float transitionDuration = 3f;

    /// <summary>Plays "Transition" shortly before each picture change.</summary>
    public Animator? transitionFader;

    /// <summary>After loading, wait for a key press or tap.</summary>
    public bool showContinueText;

    public SceneObject? PressAnyKeyToContinue;

    public SceneObject? LoadingText;

    /// <summary>Fixed pictures per scene, looked up first.</summary>
    public SceneSpecificLoading[] sceneSpecificLoading = Array.Empty<SceneSpecificLoading>();

    private SceneLoadOperation? asyncOperation;
    private int i;
    private int lastSprite;
    private int cacheSprite;
    private bool tapInput;

    protected override void OnFirstFrame()
    {
        init();
        if (showLoadingBar) StartRoutine(LoadSceneProgress());
    }

    protected override void OnFrame()
    {
        if (!tapInput || !AnyPress.WentDown(World.Input.Devices)) return;
        // One press starts the fade; later presses must not start it again.
        tapInput = false;
        loadScene();
    }

    /// <summary>Reads the request, sets up the bar or the indicator, fades the menu sounds and picks the background.</summary>
    public void init()
    {
        RetrieveSceneToLoad();
        if (showLoadingBar)
        {
            if (loadingBar != null)
            {
                loadingBar.MinValue = 0f;
                loadingBar.MaxValue = 100f;
                loadingBar.Value = 0f;
                loadingBar.SceneObject.SetActive(true);
            }
            circularIndicator?.SetActive(false);
        }
        else
        {
            loadingBar?.SceneObject.SetActive(false);
            if (circularIndicator != null)
            {
                circularIndicator.SetActive(true);
                var spin = circularIndicator.GetComponent<Animator>();
                if (spin != null) spin.Speed = circularIndicatorAnimSpeed;
            }
            // The scene loads behind the indicator too, so the finish step only has to release it.
            asyncOperation = StartHeldLoad();
            CallLater(loadScene, circularLoadDelay);
        }
        World.FindFirst<Sonavo_SceneManager>()?.FadeVolume(0f);
        ChooseBackground();
    }

    /// <summary>Takes the requested scene (or "MainMenu" when none) and clears the request.</summary>
    public void RetrieveSceneToLoad()
    {
        var requested = World.Prefs.GetString(SCENE_TO_LOAD_KEY, "");
        sceneToLoad = string.IsNullOrEmpty(requested) ? FALLBACK_SCENE : requested;
        World.Prefs.DeleteKey(SCENE_TO_LOAD_KEY);
    }

    /// <summary>Loads the scene in the background, filling the bar, then finishes or waits for a key.</summary>
    public IEnumerator<Wait> LoadSceneProgress()
    {
        asyncOperation = StartHeldLoad();
        while (asyncOperation != null && !asyncOperation.IsDone && asyncOperation.Progress < 0.9f)
        {
            fillLoadingBar((int)(asyncOperation.Progress * 100f));
            yield return Wait.NextFrame;
        }
        fillLoadingBar(100);
        if (showContinueText) enableContinueText();
        else loadScene();
    }

    /// <summary>Sets the progress bar.</summary>
    public void fillLoadingBar(int val)
    {
        if (loadingBar != null) loadingBar.Value = val;
    }

    /// <summary>Shows the next picture (in order or at random) and schedules the cross-fade before the one after.</summary>
    public void StartImageTransition()
    {
        var count = LoadingScreenImages.Length;
        if (count == 0) return;
        if (i >= count) i = 0;
        var shown = i;
        if (showRandomImageTransition)
        {
            cacheSprite = lastSprite;
            lastSprite = World.Random.Range(0, count);
            if (lastSprite == cacheSprite) lastSprite = World.Random.Range(0, count);
            shown = lastSprite;
        }
        ShowPicture(LoadingScreenImages[shown]);
        CancelCall(TransitionFader);
        CallLater(TransitionFader, transitionDuration - 0.5f);
        i++;
    }

    /// <summary>Plays the picture cross-fade.</summary>
    public void TransitionFader() => transitionFader?.Play("Transition");

    /// <summary>Shows the key prompt and waits for any key, button or tap.</summary>
    public void enableContinueText()
    {
        tapInput = true;
        PressAnyKeyToContinue?.SetActive(true);
        LoadingText?.SetActive(false);
    }

    /// <summary>Fades the screen out through "Fader" and activates the scene a second later.</summary>
    public void loadScene()
    {
        World.FindObject("Fader")?.GetComponent<Animator>()?.Play("Fader In");
        CallLater(load, 1f);
    }

    /// <summary>Tells the audio player about the new scene, then lets the loaded scene replace this one.</summary>
    public void load()
    {
        World.FindFirst<Sonavo_SceneManager>()?.onSceneChange(sceneToLoad);
        if (asyncOperation != null && !asyncOperation.IsCancelled) asyncOperation.AllowActivation = true;
        else World.Scenes.Load(sceneToLoad);
    }

    private SceneLoadOperation? StartHeldLoad()
    {
        var op = World.Scenes.LoadInBackground(sceneToLoad);
        if (op == null && sceneToLoad != FALLBACK_SCENE)
        {
            // An unknown scene is logged by the loader; the player goes back to the menu instead of waiting forever.
            sceneToLoad = FALLBACK_SCENE;
            op = World.Scenes.LoadInBackground(sceneToLoad);
        }
        if (op != null) op.AllowActivation = false;
        return op;
    }

    private void ChooseBackground()
    {
        foreach (var entry in sceneSpecificLoading)
        {
            if (entry.sceneName != sceneToLoad) continue;
            ShowPicture(entry.loadingImage);
            return;
        }
        if (showImageTransition)
        {
            if (defaultLoadingScreenImage != null) defaultLoadingScreenImage.Colour = Colour.White;
            CallRepeating(StartImageTransition, 0f, transitionDuration);
            return;
        }
        if (LoadingScreenImages.Length > 0) ShowPicture(LoadingScreenImages[World.Random.Range(0, LoadingScreenImages.Length)]);
    }

    private void ShowPicture(UiSprite? sprite)
    {
        if (defaultLoadingScreenImage == null) return;
        defaultLoadingScreenImage.Colour = Colour.White;
        defaultLoadingScreenImage.Sprite = sprite;
    }
}
