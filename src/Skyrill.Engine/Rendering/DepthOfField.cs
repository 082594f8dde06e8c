namespace Skyrill.Engine;

/// <summary>
/// The picture's focus, set by a photo mode: off (the default, costing nothing), or what lies nearer
/// or farther than <see cref="FocusDistance"/> drawn blurred, the more so the higher
/// <see cref="Strength"/>. Only a window's renderer reads it; the simulation never does.
/// </summary>
public sealed class DepthOfField
{
    /// <summary>The nearest and farthest focus, in metres from the camera.</summary>
    public const float NearestFocus = 0.5f;

    /// <inheritdoc cref="NearestFocus" />
    public const float FarthestFocus = 2000f;

    /// <summary>The weakest and strongest blur; 1 is the widest the renderer draws.</summary>
    public const float WeakestStrength = 0.1f;

    /// <inheritdoc cref="WeakestStrength" />
    public const float StrongestStrength = 1f;

    /// <summary>How much one step of the focus moves it: a share of the distance, so far focus moves as readily as near.</summary>
    public const float FocusStepFactor = 1.12f;

    /// <summary>How much one step of the strength changes it.</summary>
    public const float StrengthStep = 0.1f;

    private float _focus = 20f;
    private float _strength = 0.5f;

    /// <summary>True blurs the picture away from the focus.</summary>
    public bool Enabled { get; set; }

    /// <summary>Metres from the camera that stay sharp, held between <see cref="NearestFocus"/> and <see cref="FarthestFocus"/>.</summary>
    public float FocusDistance
    {
        get => _focus;
        set => _focus = float.IsFinite(value) ? Math.Clamp(value, NearestFocus, FarthestFocus) : _focus;
    }

    /// <summary>How strongly the picture blurs away from the focus, held between <see cref="WeakestStrength"/> and 1.</summary>
    public float Strength
    {
        get => _strength;
        set => _strength = float.IsFinite(value) ? Math.Clamp(value, WeakestStrength, StrongestStrength) : _strength;
    }

    /// <summary>Moves the focus by <paramref name="steps"/> (a wheel's notches; positive is farther).</summary>
    public void MoveFocus(float steps) => FocusDistance = _focus * MathF.Pow(FocusStepFactor, steps);

    /// <summary>Changes the strength by <paramref name="steps"/> (positive is stronger).</summary>
    public void ChangeStrength(int steps) => Strength = _strength + steps * StrengthStep;

    /// <summary>Takes the other's values (a photo mode moving to a world built anew).</summary>
    public void CopyFrom(DepthOfField other)
    {
        Enabled = other.Enabled;
        _focus = other._focus;
        _strength = other._strength;
    }
}
