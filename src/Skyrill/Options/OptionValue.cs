using System.Globalization;

namespace Skyrill.Program;

/// <summary>How an option's text becomes a typed value; <see cref="Parse"/> throws <see cref="UsageException"/> on bad text.</summary>
internal abstract class OptionValue<T>
{
    /// <summary>The allowed values in words, for the help and for error messages.</summary>
    public abstract string Allowed { get; }

    /// <summary>Whether the help shows <see cref="Allowed"/> (not when the placeholder already says it).</summary>
    public virtual bool InHelp => true;

    /// <summary>The typed value of <paramref name="text"/> given to <paramref name="option"/>.</summary>
    public abstract T Parse(string option, string text);

    protected UsageException Refuse(string option, string text)
        => new($"Option {option} needs {Allowed}, not \"{text}\".");
}

/// <summary>A finite number in a range; the lower end may be excluded (for durations that must be positive).</summary>
internal sealed class NumberValue(double min, double max, bool minExcluded = false) : OptionValue<double>
{
    public override string Allowed => minExcluded
        ? $"a number greater than {Format(min)} and at most {Format(max)}"
        : $"a number from {Format(min)} to {Format(max)}";

    public override double Parse(string option, string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && Contains(d)
            ? d
            : throw Refuse(option, text);

    /// <summary>True when <paramref name="d"/> is in the range.</summary>
    public bool Contains(double d) => double.IsFinite(d) && (minExcluded ? d > min : d >= min) && d <= max;

    private static string Format(double d) => d.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A whole number in a range.</summary>
internal sealed class WholeValue(int min, int max) : OptionValue<int>
{
    public override string Allowed => min == int.MinValue && max == int.MaxValue
        ? "a whole number"
        : $"a whole number from {min} to {max}";

    public override int Parse(string option, string text)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && Contains(n)
            ? n
            : throw Refuse(option, text);

    /// <summary>True when <paramref name="n"/> is in the range.</summary>
    public bool Contains(int n) => n >= min && n <= max;
}

/// <summary>One of a few named values.</summary>
internal sealed class ChoiceValue<T>(params (string Text, T Value)[] choices) : OptionValue<T>
{
    public override string Allowed => Words(choices.Select(c => c.Text).ToArray());

    public override T Parse(string option, string text)
    {
        foreach (var (name, value) in choices)
        {
            if (name == text) return value;
        }
        throw Refuse(option, text);
    }

    private static string Words(string[] names) => names.Length switch
    {
        1 => names[0],
        _ => string.Join(", ", names[..^1]) + " or " + names[^1],
    };
}

/// <summary>A window size "WxH" within bounds.</summary>
internal sealed class SizeValue(int minWidth, int minHeight, int max) : OptionValue<(int Width, int Height)>
{
    public override string Allowed => $"a size like 1280x720, from {minWidth}x{minHeight} to {max}x{max}";

    public override (int Width, int Height) Parse(string option, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= minWidth && h >= minHeight && w <= max && h <= max)
        {
            return (w, h);
        }
        throw Refuse(option, text);
    }
}

/// <summary>Any text that is not empty (a scene name).</summary>
internal sealed class TextValue : OptionValue<string>
{
    public override string Allowed => "a name";

    public override bool InHelp => false;

    public override string Parse(string option, string text)
        => string.IsNullOrWhiteSpace(text) ? throw Refuse(option, text) : text;
}
