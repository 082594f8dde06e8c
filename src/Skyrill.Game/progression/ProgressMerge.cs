using LevelManagement;
using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>
/// The player's progress, should another writer change the preference file under a running game:
/// the greater count of unlocked levels and the better best time of each level are kept.
/// </summary>
public static class ProgressMerge
{
    /// <summary>Sets the rules on <paramref name="prefs"/>.</summary>
    public static void Guard(PreferenceStore prefs)
    {
        prefs.KeepOnConflict(key => key == LevelManager.UnlockedLevelCountKey, ConflictRule.Greater);
        prefs.KeepOnConflict(key => key.StartsWith(BestTimes.KeyPrefix, StringComparison.Ordinal), ConflictRule.SmallerPositive);
    }
}
