using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// The scenes after the campaign's levels: the end screen, which the last level's completion
/// loads, then the bonus level "11" and the secret field "N3", reached only through their
/// hidden gates. Completing the bonus level leads on into the secret field.
/// </summary>
public static class EndScenes
{
    /// <summary>Adds the three scenes at the end of the build list, after the last level.</summary>
    public static void AddTo(SceneBuildList list)
    {
        list.Add(GameCompletedScene.Name, GameCompletedScene.Build);
        list.Add(BonusLevelScene.Name, BonusLevelScene.Build);
        list.Add(SecretFieldScene.Name, SecretFieldScene.Build);
    }
}
