namespace Skyrill.Program;

/// <summary>One declared option: its name, the runs it applies to, its help line and how its value is read and stored.</summary>
internal abstract class OptionSpec(string name, string? placeholder, string help, RunModes modes)
{
    public string Name { get; } = name;

    /// <summary>The value's placeholder in the help (null for a flag).</summary>
    public string? Placeholder { get; } = placeholder;

    public RunModes Modes { get; } = modes;

    /// <summary>A short spelling of the same option (such as -h), or null.</summary>
    public string? Alias { get; init; }

    /// <summary>Another option this one needs alongside it, or null.</summary>
    public string? Requires { get; init; }

    /// <summary>The help line, with the run it applies to and the allowed values.</summary>
    public virtual string Help => Modes switch
    {
        RunModes.Headless => "headless: " + help,
        RunModes.Window => "windowed: " + help,
        _ => help,
    };

    /// <summary>Reads <paramref name="value"/> (null for a flag) into <paramref name="options"/>.</summary>
    public abstract void Apply(LaunchOptions options, string? value);
}

/// <summary>An option without a value.</summary>
internal sealed class FlagOption(string name, string help, RunModes modes, Action<LaunchOptions> set)
    : OptionSpec(name, null, help, modes)
{
    public override void Apply(LaunchOptions options, string? value) => set(options);
}

/// <summary>An option with a typed value.</summary>
internal sealed class ValueOption<T>(string name, string placeholder, string help, RunModes modes, OptionValue<T> type,
    Action<LaunchOptions, T> set)
    : OptionSpec(name, placeholder, help, modes)
{
    public override string Help => type.InHelp ? $"{base.Help} [{type.Allowed}]" : base.Help;

    public override void Apply(LaunchOptions options, string? value) => set(options, type.Parse(Name, value!));
}
