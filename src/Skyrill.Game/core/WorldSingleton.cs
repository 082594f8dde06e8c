using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The one instance of a kind that a world keeps across its scenes (a persistent manager or
/// player): the first of its kind takes the slot, later ones give way while it exists. Its
/// feature's plugin adds the slot to the world.
/// </summary>
public sealed class WorldSingleton<T> : IWorldSystem where T : class
{
    public T? Instance { get; set; }
}
