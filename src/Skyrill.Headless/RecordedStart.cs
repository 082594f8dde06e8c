using Skyrill.Engine;

namespace Skyrill.Headless;

/// <summary>
/// What a recorded level run needs of the world it replays in, whichever host replays it: the
/// preferences it was flown with (held in memory), and the clock and random numbers as they were
/// when its scene was built.
/// </summary>
public static class RecordedStart
{
    /// <summary>The preferences a recording was flown with, in memory; <paramref name="otherwise"/> when it carries none.</summary>
    public static PreferenceStore Prefs(InputScriptHeader? header, Log log, Func<PreferenceStore> otherwise)
        => header?.Prefs is { } flownWith ? PreferenceStore.FromSnapshot(flownWith, log) : otherwise();

    /// <summary>Sets the clock as it read when the recorded scene was built, and seeds the random numbers as they were then.</summary>
    public static void Apply(World world, InputScriptHeader? header, int seed)
    {
        if (header?.Start is not [var time, var realTime]) return;
        world.Clock.StartAt(time, realTime);
        Action<string, int>? reseed = null;
        reseed = (_, _) =>
        {
            world.Random.Reseed(seed);
            world.Scenes.SceneActivating -= reseed;
        };
        world.Scenes.SceneActivating += reseed;
    }
}
