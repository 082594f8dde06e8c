namespace Skyrill.Engine;

/// <summary>
/// Sizes text grown by the player's text size so it stays inside its box: the largest size
/// between the laid-out one and the grown one whose lines (broken as the renderer breaks them)
/// fit the box's width and height. Results are kept per text and box, since the same texts come
/// back every frame.
/// </summary>
public sealed class UiTextFit
{
    private const int MaxKept = 1024;
    private readonly Dictionary<(string, float, float, float, float, bool), float> _kept = new();
    private readonly List<string> _lines = new();
    private Func<string, float, float> _measure = Estimate;

    /// <summary>
    /// Gives a line's width in pixels at a pixel size; the window host sets its font's, headless runs
    /// keep an estimate of 0.56 of the size a letter.
    /// </summary>
    public Func<string, float, float> Measure
    {
        get => _measure;
        set
        {
            _measure = value ?? Estimate;
            _kept.Clear();
        }
    }

    /// <summary>Line height as the renderer spaces lines, for a pixel size.</summary>
    public const float LineHeight = 1.15f;

    // / <summary>The size, from <paramref name="laidOut"/> up to <paramref name="grown"/>, that <paramref name="text"/> is drawn at in a
    // box of
    /// <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float Fit(string text, float laidOut, float grown, float width, float height, bool wrap)
    {
        if (grown <= laidOut) return grown;
        var key = (text, laidOut, grown, width, height, wrap);
        if (_kept.TryGetValue(key, out var known)) return known;
        var size = grown;
        // Step down in eighths of the growth: a handful of tries for the few texts that do not fit.
        var step = (grown - laidOut) / 8f;
        while (size > laidOut && !Fits(text, size, width, height, wrap)) size = Math.Max(laidOut, size - step);
        if (_kept.Count >= MaxKept) _kept.Clear();
        _kept[key] = size;
        return size;
    }

    /// <summary>True when <paramref name="text"/> at <paramref name="size"/> fits the box.</summary>
    public bool Fits(string text, float size, float width, float height, bool wrap)
    {
        _lines.Clear();
        var m = _measure;
        TextLines.Break(text, wrap ? width : float.PositiveInfinity, line => m(line, size), _lines);
        var widest = 0f;
        foreach (var line in _lines) widest = Math.Max(widest, m(line, size));
        var tall = size * LineHeight * _lines.Count - size * (LineHeight - 1f);
        return widest <= width + 0.5f && tall <= height + 0.5f;
    }

    private static float Estimate(string line, float size) => line.Length * size * 0.56f;
}
