using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The graphics options panel: buttons that cycle fullscreen, anisotropic filtering,
/// anti-aliasing, vertical sync, shadows, texture quality and the window resolution. Each choice
/// is applied at once, shown as a short label, stored, and restored before the first frame.
/// </summary>
public class OptionsController_Graphics : Behaviour
{
    public UiText? toggleFullscreen_text;

    /// <summary>1 = fullscreen.</summary>
    public int toggleFullscreen;

    /// <summary>1 = anisotropic filtering on.</summary>
    public int toggleAnisoFilt;

    public UiText? AnisoFiltering_text;

    /// <summary>0 off, 1 2x, 2 4x, 3 8x.</summary>
    public int toggleAntiAlias;

    public UiText? AntiAlias_text;

    /// <summary>1 = vertical sync on.</summary>
    public int toggleVsync;

    public UiText? toggleVsync_text;

    /// <summary>0 off, 1 hard, 2 soft.</summary>
    public int toggleShadows;

    public UiText? toggleShadows_text;

    /// <summary>0 full, 1 half, 2 quarter.</summary>
    public int toggleTextureQuality;

    public UiText? toggleTextureQuality_text;

    /// <summary>1 = the scene's resolution follows the frame time.</summary>
    public int toggleDynamicResolution = 1;

    public UiText? dynamicResolution_text;

    /// <summary>0 high detail, 1 the low preset (no shadows, bloom, film noise or anti-aliasing).</summary>
    public int toggleDetail;

    public UiText? detail_text;

    /// <summary>Position of the chosen resolution in the display's list.</summary>
    public int currentScreenResolutionCount;

    public UiText? currentScreenResolution_text;

    private List<Resolution> allScreenResolutions = new();

    private ScreenSettings Screen => ScreenSettings.Of(World);

    private QualitySettings Quality => QualitySettings.Of(World);

    protected override void OnFirstFrame() => gfx_setDefaults();

    /// <summary>Reads every stored choice and applies it.</summary>
    public void gfx_setDefaults()
    {
        var prefs = World.Prefs;
        toggleFullscreen = prefs.GetInt("toggleFullscreen", 1);
        toggleAnisoFilt = prefs.GetInt("toggleAnisoFilt", 1);
        toggleAntiAlias = prefs.GetInt("toggleAntiAlias", 1);
        toggleVsync = prefs.GetInt("toggleVsync", 1);
        toggleShadows = prefs.GetInt("toggleShadows", 1);
        toggleTextureQuality = prefs.GetInt("toggleTextureQuality", 1);
        toggleDynamicResolution = prefs.GetInt(GraphicsChoices.DynamicResolutionKey, 1);
        toggleDetail = prefs.GetInt(GraphicsChoices.DetailKey, 0);
        currentScreenResolutionCount = prefs.GetInt("currentScreenResolutionCount", currentScreenResolutionCount);
        gfx_setFullScreen();
        gfx_setAnisoFiltering();
        gfx_setAntiAlias();
        gfx_setVsync();
        gfx_setShadows();
        gfx_setTextureQuality();
        gfx_setDynamicResolution();
        gfx_setDetail();
        gfx_setScreenResolution();
    }

    public void gfx_setFullScreen()
    {
        var on = toggleFullscreen == 1;
        Screen.SetFullscreen(on);
        SetLabel(toggleFullscreen_text, on ? "Yes" : "No");
    }

    public void gfx_setAnisoFiltering()
    {
        var on = toggleAnisoFilt == 1;
        Quality.AnisotropicFiltering = on;
        SetLabel(AnisoFiltering_text, on ? "On" : "Off");
    }

    public void gfx_setAntiAlias()
    {
        if (GraphicsChoices.AntiAliasing(toggleAntiAlias) is not { } choice) return;
        Quality.AntiAliasing = choice.Samples;
        SetLabel(AntiAlias_text, choice.Label);
    }

    public void gfx_setVsync()
    {
        var on = toggleVsync == 1;
        Screen.SetVSync(on);
        SetLabel(toggleVsync_text, on ? "On" : "Off");
    }

    public void gfx_setShadows()
    {
        if (GraphicsChoices.Shadows(toggleShadows) is not { } choice) return;
        Quality.Shadows = choice.Mode;
        SetLabel(toggleShadows_text, choice.Label);
    }

    public void gfx_setTextureQuality()
    {
        if (GraphicsChoices.Textures(toggleTextureQuality) is not { } choice) return;
        Quality.TextureQuality = choice.Quality;
        SetLabel(toggleTextureQuality_text, choice.Label);
    }

    /// <summary>Applies the stored dynamic-resolution choice (1 = on) and shows it.</summary>
    public void gfx_setDynamicResolution()
    {
        var on = toggleDynamicResolution == 1;
        Quality.DynamicResolution = on;
        SetLabel(dynamicResolution_text, on ? "On" : "Off");
    }

    /// <summary>Applies the stored detail choice (0 high, 1 the low preset) and shows it.</summary>
    public void gfx_setDetail()
    {
        var low = toggleDetail == 1;
        Quality.LowDetail = low;
        SetLabel(detail_text, low ? "Low" : "High");
    }

    public void gfx_DynamicResolution()
    {
        toggleDynamicResolution = toggleDynamicResolution == 0 ? 1 : 0;
        gfx_setDynamicResolution();
        Store(GraphicsChoices.DynamicResolutionKey, toggleDynamicResolution);
    }

    public void gfx_Detail()
    {
        toggleDetail = toggleDetail == 0 ? 1 : 0;
        gfx_setDetail();
        Store(GraphicsChoices.DetailKey, toggleDetail);
    }

    /// <summary>
    /// Reads the display's resolutions and restores the stored choice; with none stored, or one
    /// that names no entry of this display's list (a damaged file, a smaller monitor), the window
    /// keeps its size and the position points at that size when the list has it.
    /// </summary>
    public void gfx_setScreenResolution()
    {
        allScreenResolutions = new List<Resolution>(Screen.Resolutions);
        var fullscreen = toggleFullscreen == 1;
        var stored = World.Prefs.HasKey("currentScreenResolutionCount") && allScreenResolutions.Count > 0;
        if (stored && (currentScreenResolutionCount < 0 || currentScreenResolutionCount >= allScreenResolutions.Count))
        {
            World.Log.Warning(
                $"The stored screen resolution {currentScreenResolutionCount} is not one of this display's {allScreenResolutions.Count}; " +
                "the window keeps its size.");
            currentScreenResolutionCount = -1;
            stored = false;
        }
        if (stored)
        {
            var r = allScreenResolutions[currentScreenResolutionCount];
            Screen.SetResolution(r.Width, r.Height, fullscreen);
        }
        else
        {
            Screen.SetResolution(Screen.Width, Screen.Height, fullscreen);
            var here = allScreenResolutions.IndexOf(new Resolution(Screen.Width, Screen.Height));
            if (here >= 0) currentScreenResolutionCount = here;
        }
        ShowResolution();
    }

    public void gfx_fullScreen()
    {
        toggleFullscreen = toggleFullscreen == 0 ? 1 : 0;
        gfx_setFullScreen();
        Store("toggleFullscreen", toggleFullscreen);
    }

    public void gfx_AnisoFiltering()
    {
        toggleAnisoFilt = toggleAnisoFilt == 0 ? 1 : 0;
        gfx_setAnisoFiltering();
        Store("toggleAnisoFilt", toggleAnisoFilt);
    }

    public void gfx_AntiAlias()
    {
        if (toggleAntiAlias is >= 0 and <= 3) toggleAntiAlias = (toggleAntiAlias + 1) % 4;
        gfx_setAntiAlias();
        Store("toggleAntiAlias", toggleAntiAlias);
    }

    public void gfx_Vsync()
    {
        toggleVsync = toggleVsync == 0 ? 1 : 0;
        gfx_setVsync();
        Store("toggleVsync", toggleVsync);
    }

    public void gfx_shadows()
    {
        if (toggleShadows is >= 0 and <= 2) toggleShadows = (toggleShadows + 1) % 3;
        gfx_setShadows();
        Store("toggleShadows", toggleShadows);
    }

    public void gfx_textureQuality()
    {
        if (toggleTextureQuality is >= 0 and <= 2) toggleTextureQuality = (toggleTextureQuality + 1) % 3;
        gfx_setTextureQuality();
        Store("toggleTextureQuality", toggleTextureQuality);
    }

    /// <summary>Requests the next resolution of the list (wrapping), shows it and stores its position; plays no sound.</summary>
    public void gfx_ScreenResolution()
    {
        if (allScreenResolutions.Count == 0) allScreenResolutions = new List<Resolution>(Screen.Resolutions);
        if (allScreenResolutions.Count == 0)
        {
            ShowResolution();
            return;
        }
        currentScreenResolutionCount = Wrap(currentScreenResolutionCount + 1);
        var r = allScreenResolutions[currentScreenResolutionCount];
        Screen.SetResolution(r.Width, r.Height, Screen.Fullscreen);
        ShowResolution();
        World.Prefs.SetInt("currentScreenResolutionCount", currentScreenResolutionCount);
    }

    private int Wrap(int position)
    {
        var n = allScreenResolutions.Count;
        return n == 0 ? 0 : ((position % n) + n) % n;
    }

    private void ShowResolution()
        => SetLabel(currentScreenResolution_text, Screen.Width.ToString(CultureInfo.InvariantCulture) + " x "
            + Screen.Height.ToString(CultureInfo.InvariantCulture));

    private void Store(string key, int value)
    {
        World.Prefs.SetInt(key, value);
        Sonavo.instance?.Play("Hover");
    }

    private static void SetLabel(UiText? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
