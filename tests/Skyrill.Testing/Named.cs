namespace Skyrill.Testing;

/// <summary>A value for a table of test cases (a factory, an action) that shows as its name in test results.</summary>
public sealed class Named<T>(string name, T value)
{
    public T Value => value;

    public override string ToString() => name;
}
