using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// What a level gets on top of its flight and flow: the hidden gates to the bonus and secret
/// scenes.
/// </summary>
public static class LevelAddOns
{
    /// <summary>Adds the pieces to the level being built from <paramref name="layout"/>.</summary>
    public static void Build(World world, LevelLayout layout, Heightfield ground, SceneObject plane, LevelHudParts hud)
    {
        HiddenWays.Add(world, layout, ground);
    }
}
