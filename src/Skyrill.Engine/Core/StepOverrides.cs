/*
 * Finds by reflection which step methods a behaviour type replaces and caches the answer per type;
 * World.RegisterComponent uses it to pick the step lists a new behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyrill.Engine;

/// <summary>Which per-frame steps a behaviour type overrides, so the loop calls only those.</summary>
internal readonly record struct StepOverrides(bool Frame, bool Late, bool Fixed)
{
    private static readonly ConcurrentDictionary<Type, StepOverrides> Cache = new();

    public static StepOverrides Of(Type type) => Cache.GetOrAdd(type, static t => new StepOverrides(
        Overrides(t, "OnFrame"),
        Overrides(t, "OnLateFrame"),
        Overrides(t, "OnFixedStep")));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // The lookup yields the most derived declaration, so an override inherited from an
        // intermediate base class counts, while Behaviour's own version does not.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
