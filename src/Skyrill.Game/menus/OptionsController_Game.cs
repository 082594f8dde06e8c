using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The game options panel: HUD switch, contrast and brightness sliders, and the music and
/// sound-effect volumes of the named audio player. Every choice is stored and restored at start.
/// </summary>
public class OptionsController_Game : Behaviour
{
    /// <summary>The text stored under "HUD_name".</summary>
    public string HUD_name = "";

    public UiText? HUD_text;

    /// <summary>1 = HUD on, 0 = off.</summary>
    public int toggleHud = 1;

    public UiSlider? contrast_slider;

    public float contrastValue;

    public float brightnessValue;

    public UiSlider? brightness_slider;

    /// <summary>Music volume, 0..1.</summary>
    public float musicValue;

    /// <summary>The source of the player's "BG" entry.</summary>
    public AudioSource? musicSource;

    public UiSlider? music_slider;

    public float soundValue;

    /// <summary>The sound-effect entries the sound slider sets (the player's own records).</summary>
    public Sonavo_Helper?[] soundSource = Array.Empty<Sonavo_Helper?>();

    public UiSlider? sound_slider;

    protected override void OnFirstFrame() => StartRoutine(RestoreAtEndOfFrame());

    private IEnumerator<Wait> RestoreAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        game_setDefaults();
    }

    /// <summary>Reads every stored choice and applies it.</summary>
    public void game_setDefaults()
    {
        var prefs = World.Prefs;
        // Nothing stored shows the HUD: the switch hides the level's HUD, and a first flight needs its gauge.
        toggleHud = prefs.GetInt(HudVisibility.HudKey, 1);
        contrastValue = prefs.GetFloat("contrastValue", 1f);
        brightnessValue = prefs.GetFloat("brightnessValue", 1f);
        musicValue = prefs.GetFloat("musicValue", 1f);
        soundValue = prefs.GetFloat("soundValue", 1f);
        game_setHUD();
        game_setContrast();
        game_setBrightness();
        game_setMusic();
        game_setSound();
    }

    public void game_setHUD()
    {
        var on = toggleHud != 0;
        if (HUD_text != null) HUD_text.Text = on ? "On" : "Off";
        World.Prefs.SetString("HUD_name", on ? HUD_name : "");
    }

    /// <summary>The HUD switch was pressed.</summary>
    public void game_toggleHUD()
    {
        if (toggleHud == 0)
        {
            toggleHud = 1;
            if (HUD_text != null) HUD_text.Text = "On";
            World.Prefs.SetString("HUD_name", "");
        }
        else
        {
            toggleHud = 0;
            if (HUD_text != null) HUD_text.Text = "Off";
            World.Prefs.SetString("HUD_name", HUD_name);
        }
        World.Prefs.SetInt("toggleHud", toggleHud);
        Sonavo.instance?.Play("Hover");
    }

    public void game_setContrast()
    {
        if (contrastValue == 0f) contrastValue = 1f;
        if (contrast_slider != null) contrast_slider.Value = contrastValue;
    }

    public void game_setBrightness()
    {
        if (brightnessValue == 0f) brightnessValue = 1f;
        if (brightness_slider != null) brightness_slider.Value = brightnessValue;
    }

    /// <summary>The contrast slider moved.</summary>
    public void game_Contrast()
    {
        if (contrast_slider == null) return;
        contrastValue = contrast_slider.Value;
        World.Prefs.SetFloat("contrastValue", contrastValue);
    }

    /// <summary>The brightness slider moved.</summary>
    public void game_Brightness()
    {
        if (brightness_slider == null) return;
        brightnessValue = brightness_slider.Value;
        World.Prefs.SetFloat("brightnessValue", brightnessValue);
    }

    /// <summary>Finds the player's "BG" source, starts it if silent, and sets its volume and the slider.</summary>
    public void game_setMusic()
    {
        var player = World.FindFirst<Sonavo>();
        if (player != null)
        {
            foreach (var h in player.helper)
            {
                if (h.name != "BG") continue;
                musicSource = h.source;
                if (musicSource != null && !musicSource.IsPlaying) musicSource.Play();
            }
        }
        if (musicSource != null) musicSource.Volume = musicValue;
        if (music_slider != null) music_slider.Value = musicValue;
    }

    /// <summary>The music slider moved: the music follows at once.</summary>
    public void game_Music()
    {
        if (music_slider == null) return;
        if (musicSource != null) musicSource.Volume = music_slider.Value;
        musicValue = music_slider.Value;
        World.Prefs.SetFloat("musicValue", musicValue);
    }

    /// <summary>Shares the player's "Hover" and "Click" entries and sets their volume and the slider.</summary>
    public void game_setSound()
    {
        var player = World.FindFirst<Sonavo>();
        if (player != null)
        {
            for (var i = 0; i < player.helper.Length; i++)
            {
                var h = player.helper[i];
                if (h.name != "Hover" && h.name != "Click") continue;
                // The list follows the player's positions; a list too short for them grows.
                if (i >= soundSource.Length) Array.Resize(ref soundSource, i + 1);
                soundSource[i] = h;
            }
        }
        foreach (var h in soundSource)
        {
            if (h == null) continue;
            h.volume = soundValue;
            if (sound_slider != null) sound_slider.Value = soundValue;
        }
    }

    /// <summary>The sound slider moved: the entries take the volume at their next play.</summary>
    public void game_Sound()
    {
        if (sound_slider == null) return;
        foreach (var h in soundSource)
        {
            if (h == null) continue;
            h.volume = sound_slider.Value;
            soundValue = sound_slider.Value;
        }
        World.Prefs.SetFloat("soundValue", soundValue);
    }
}
