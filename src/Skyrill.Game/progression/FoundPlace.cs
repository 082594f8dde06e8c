using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>
/// In a hidden scene (the bonus level, the secret field): remembers in the preferences that the
/// player has found it, so the level list offers it from then on.
/// </summary>
public class FoundPlace : Behaviour
{
    private const string KeyPrefix = "foundPlace_";

    /// <summary>The scene found; the active scene when empty.</summary>
    public string scene = "";

    /// <summary>True once the player has reached <paramref name="sceneName"/>.</summary>
    public static bool IsFound(PreferenceStore prefs, string sceneName) => prefs.GetInt(KeyPrefix + sceneName, 0) == 1;

    protected override void OnFirstFrame()
    {
        var name = scene.Length > 0 ? scene : World.Scenes.ActiveName;
        if (!IsFound(World.Prefs, name)) World.Prefs.SetInt(KeyPrefix + name, 1);
    }
}
