namespace Skyrill.Engine;

/// <summary>
/// A feature's systems, added to a world in one place (<see cref="World.AddPlugin"/>). A game run
/// lists its plugins once; the systems' accessors (<c>X.Of(world)</c>) then find them and never make them.
/// </summary>
public interface IWorldPlugin
{
    /// <summary>The feature's name, for messages and the list of what a world has.</summary>
    string Name { get; }

    /// <summary>Adds the feature's systems to <paramref name="world"/>.</summary>
    void AddSystems(World world);
}
