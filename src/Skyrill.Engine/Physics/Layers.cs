namespace Skyrill.Engine;

/// <summary>
/// Physics and rendering layers (0..31) of scene objects, and the layer masks that queries take:
/// bit n of a mask selects layer n.
/// </summary>
public static class Layers
{
    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by queries that use <see cref="DefaultMask"/>.</summary>
    public const int IgnoreQueries = 2;

    /// <summary>Every layer.</summary>
    public const int AllMask = -1;

    /// <summary>The mask queries use unless told otherwise: every layer except <see cref="IgnoreQueries"/>.</summary>
    public const int DefaultMask = ~(1 << IgnoreQueries);

    /// <summary>The mask of the given layers.</summary>
    public static int MaskOf(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0..31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> selects <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
