using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// Swaps in a scene's own clip for a named sound when the scene comes up, and fades the player's
/// playing sources towards a volume. Lives on the same object as its <see cref="Sonavo"/>.
/// </summary>
public class Sonavo_SceneManager : Behaviour
{
    /// <summary>Seconds a fade takes.</summary>
    public const float FADE_SECONDS = 0.5f;

    /// <summary>The scene-specific clips, in lookup order.</summary>
    public Sonavo_SMHelper[] manager = Array.Empty<Sonavo_SMHelper>();

    private Sonavo? Player => SceneObject.GetComponent<Sonavo>();

    /// <summary>Applies the first entry for scene <paramref name="sName"/>: its clip, a restart and a fade to the music volume.</summary>
    public void onSceneChange(string sName)
    {
        Log.Info(sName + " is opend");
        Sonavo_SMHelper? entry = null;
        foreach (var m in manager)
        {
            if (m.SceneName == sName)
            {
                entry = m;
                break;
            }
        }
        if (entry == null) return;
        Log.Info(sName + " is found");
        var player = Player;
        if (player == null) return;
        foreach (var h in player.helper)
        {
            if (h.name != entry.name) continue;
            Log.Info(sName + " audio replaced");
            if (h.source != null) h.source.Clip = entry.clip;
            player.Play(h.name);
            // Up from the loading screen's silence to the stored volume, never above it on the way.
            if (h.source != null) h.source.Volume = 0f;
            FadeVolume(World.Prefs.GetFloat(Sonavo.MusicVolumeKey, 1f));
        }
    }

    /// <summary>Fades every source of the player that is playing now towards <paramref name="to"/> over half a second.</summary>
    public void FadeVolume(float to)
    {
        var player = Player;
        if (player == null) return;
        foreach (var h in player.helper)
        {
            if (h.source != null && h.source.IsPlaying) StartRoutine(LerpAudioVolume(to, FADE_SECONDS, h.source));
        }
    }

    /// <summary>Moves one source's volume towards <paramref name="to"/> over <paramref name="time"/> seconds, a step per frame.</summary>
    public IEnumerator<Wait> LerpAudioVolume(float to, float time, AudioSource source)
    {
        var elapsed = 0f;
        while (elapsed < time)
        {
            source.Volume = Maths.Lerp(source.Volume, to, elapsed / time);
            elapsed += Clock.FrameDelta;
            yield return Wait.NextFrame;
        }
    }
}
