namespace Skyrill.Engine;

/// <summary>
/// Something that sets named virtual inputs at the start of each frame (a timeline script, an
/// automatic pilot), before the registry settles what is held and what went down.
/// </summary>
public interface IInputFeed
{
    /// <summary>Called once per frame after the devices are read; <paramref name="world"/>'s clock has not advanced yet.</summary>
    void Feed(World world);
}
