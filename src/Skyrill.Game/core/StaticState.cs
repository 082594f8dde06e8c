using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Finds, for a static member of the game, the world's own copy of a feature's state: a system its
/// feature's plugin adds. The static acts on the world of the component that calls it, else on
/// <see cref="World.Current"/>; with no world at all on this thread, on a copy of this thread's own.
/// A new world therefore starts from the program-start values: that is the one reset point.
/// </summary>
public static class StaticState<T> where T : class, IWorldSystem, new()
{
    [ThreadStatic]
    private static T? _detached;

    /// <summary>The state of the current world (or of this thread when there is none).</summary>
    public static T Current => World.Current is { } world ? world.Require<T>() : _detached ??= new T();

    /// <summary>The state of <paramref name="world"/>.</summary>
    public static T Of(World world) => world.Require<T>();
}
