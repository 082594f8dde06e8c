using Skyrill.Content.Sounds;

namespace Skyrill.Content;

/// <summary>
/// Makes the game's sounds and music in the background once a host that plays sound starts, so
/// that neither the first menu nor the first level waits for them and their music is ready when
/// they begin. A run without sound (headless) does not call it and never renders its music.
/// </summary>
public static class SoundWarmUp
{
    /// <summary>Starts making every sound on a pool thread; returns at once.</summary>
    public static Task Start() => Task.Run(static () =>
    {
        foreach (var name in new[] { "MenuMusic", "Click", "Hover" }) _ = SoundBank.Get(name)?.Samples;
        foreach (var make in LevelSounds.All.Values) _ = make().Samples;
        foreach (var name in SoundBank.Names) _ = SoundBank.Get(name)?.Samples;
    });
}
