namespace Skyrill.Engine;

/// <summary>A read-only view of named parameters whose enumeration allocates nothing.</summary>
public readonly struct NamedValues<T>
{
    private readonly Dictionary<string, T> _values;

    internal NamedValues(Dictionary<string, T> values) => _values = values;

    /// <summary>How many parameters are set.</summary>
    public int Count => _values.Count;

    public Dictionary<string, T>.Enumerator GetEnumerator() => _values.GetEnumerator();
}
