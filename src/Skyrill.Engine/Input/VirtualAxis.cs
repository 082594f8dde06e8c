namespace Skyrill.Engine;

/// <summary>
/// A named axis that its owner (an on-screen stick, tilt, a script) sets by code. Once registered
/// with the <see cref="InputRegistry"/>, reads of its name see its value.
/// </summary>
public sealed class VirtualAxis
{
    /// <summary>Creates an axis named <paramref name="name"/> with the value 0.</summary>
    public VirtualAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The name reads use.</summary>
    public string Name { get; }

    /// <summary>The value last set by <see cref="Update"/>.</summary>
    public float Value { get; private set; }

    /// <summary>Sets the value that reads return until the next update; a value that is not a number reads 0.</summary>
    public void Update(float value) => Value = float.IsFinite(value) ? value : 0f;
}
