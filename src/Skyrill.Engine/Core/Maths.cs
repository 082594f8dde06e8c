namespace Skyrill.Engine;

/// <summary>
/// Single-precision maths for game code: the usual functions on floats, plus the lerps and
/// clamps the game's formulas use (lerp factors are clamped to 0..1 unless said otherwise).
/// </summary>
public static class Maths
{
    public const float PI = (float)Math.PI;
    public const float Tau = (float)(2 * Math.PI);
    public const float Deg2Rad = PI / 180f;
    public const float Rad2Deg = 180f / PI;

    public static float Abs(float x) => Math.Abs(x);

    public static float Sign(float x) => Math.Sign(x);

    public static float Min(float a, float b) => Math.Min(a, b);

    public static float Max(float a, float b) => Math.Max(a, b);

    public static float Clamp(float x, float min, float max) => Math.Clamp(x, min, max);

    public static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    public static float Sqrt(float x) => (float)Math.Sqrt(x);

    public static float Pow(float x, float y) => (float)Math.Pow(x, y);

    public static float Exp(float x) => (float)Math.Exp(x);

    public static float Log(float x) => (float)Math.Log(x);

    public static float Log10(float x) => (float)Math.Log10(x);

    public static float Sin(float x) => (float)Math.Sin(x);

    public static float Cos(float x) => (float)Math.Cos(x);

    public static float Tan(float x) => (float)Math.Tan(x);

    public static float Asin(float x) => (float)Math.Asin(x);

    public static float Acos(float x) => (float)Math.Acos(x);

    public static float Atan(float x) => (float)Math.Atan(x);

    public static float Atan2(float y, float x) => (float)Math.Atan2(y, x);

    public static float Tanh(float x) => (float)Math.Tanh(x);

    public static float Floor(float x) => (float)Math.Floor(x);

    public static float Ceiling(float x) => (float)Math.Ceiling(x);

    public static float Round(float x) => (float)Math.Round(x);

    public static float Round(float x, int digits) => (float)Math.Round(x, digits);

    public static float Truncate(float x) => (float)Math.Truncate(x);

    /// <summary>a + (b - a) * t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>a + (b - a) * t without clamping.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);

    /// <summary>Moves current towards target by at most maxDelta.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;
}
