using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Presentation;

/// <summary>Moments of a level that presentation tests drive.</summary>
internal static class PresentationScene
{
    /// <summary>Rolls a fresh aeroplane off a fresh platform: one take-off, 1.1 s of game time later.</summary>
    public static void TakeOff(LevelFixture fx)
    {
        var plane = LevelTestScene.Aeroplane(fx.World);
        var platform = LevelTestScene.Platform(fx.World);
        fx.World.Frame(LevelFixture.Dt);
        LevelTestScene.Roll(fx, plane, platform, 1.1f);
    }

    /// <summary>The first component of a kind in the fixture's world.</summary>
    public static T Find<T>(LevelFixture fx) where T : class => fx.World.FindFirst<T>()!;
}
