namespace Skyrill.Engine;

/// <summary>The order systems declare among themselves (<see cref="IWorldSystem.RunsAfter"/>, <see
/// cref="IWorldSystem.RunsBefore"/>).</summary>
public static class SystemOrder
{
    /// <summary>True when <paramref name="first"/> or <paramref name="second"/> declares that the first runs before the second.</summary>
    public static bool Declares(IWorldSystem first, IWorldSystem second)
    {
        foreach (var kind in first.RunsBefore)
        {
            if (kind.IsInstanceOfType(second)) return true;
        }
        foreach (var kind in second.RunsAfter)
        {
            if (kind.IsInstanceOfType(first)) return true;
        }
        return false;
    }

    /// <summary>Every declared order that <paramref name="systems"/> (in running order, with their stages) breaks, as readable
    /// lines.</summary>
    public static List<string> Broken(IReadOnlyList<IWorldSystem> systems, Func<IWorldSystem, SystemStage> stageOf)
    {
        var broken = new List<string>();
        for (var i = 0; i < systems.Count; i++)
        {
            for (var j = 0; j < systems.Count; j++)
            {
                if (i == j || !Declares(systems[i], systems[j])) continue;
                var (a, b) = (systems[i], systems[j]);
                // Across stages the stages give the order; it must agree with the declaration.
                if (i > j || stageOf(a) > stageOf(b)) broken.Add($"{a.GetType().Name} must run before {b.GetType().Name}");
            }
        }
        return broken;
    }
}
