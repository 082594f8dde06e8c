namespace Skyrill.Program;

/// <summary>
/// Reads the command line against <see cref="OptionTable"/>: unknown options, bad values and
/// missing companions are usage errors in every run; an option the run ignores is a warning.
/// </summary>
public static class CommandLine
{
    /// <summary>Parses <paramref name="args"/>; throws <see cref="UsageException"/> with a message on bad input.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var table = OptionTable.All;
        var options = new LaunchOptions();
        var given = new List<OptionSpec>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var option = Find(table, arg) ?? throw new UsageException($"Unknown option \"{args[i]}\".");
            if (option.Placeholder == null)
            {
                if (inlineValue != null) throw new UsageException($"Option {option.Name} takes no value.");
                option.Apply(options, null);
            }
            else
            {
                var value = inlineValue
                    ?? (i + 1 < args.Count ? args[++i]
                    : throw new UsageException($"Option {option.Name} needs a value ({option.Placeholder})."));
                option.Apply(options, value);
            }
            if (!given.Contains(option)) given.Add(option);
        }
        var mode = options.Headless ? RunModes.Headless : RunModes.Window;
        foreach (var option in given)
        {
            if (option.Requires != null && !given.Exists(o => o.Name == option.Requires))
            {
                throw new UsageException($"Option {option.Name} needs {option.Requires} as well.");
            }
            if ((option.Modes & mode) == 0)
            {
                options.Warnings.Add(mode == RunModes.Headless
                    ? $"Option {option.Name} applies to the window only; the headless run ignores it."
                    : $"Option {option.Name} applies to headless runs only; the window ignores it.");
            }
        }
        RefuseTraceOver(options);
        return options;
    }

    /// <summary>The trace is written from the start: naming the script or the recording would overwrite the player's file.</summary>
    private static void RefuseTraceOver(LaunchOptions options)
    {
        if (options.TracePath == null) return;
        foreach (var (name, path) in new[] { ("--script", options.ScriptPath), ("--record", options.RecordPath) })
        {
            if (path != null && SameFile(path, options.TracePath))
                throw new UsageException($"Option --trace names the same file as {name} ({path}); the trace would overwrite it.");
        }
    }

    private static bool SameFile(string a, string b)
        => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal);

    /// <summary>The usage text with every option.</summary>
    public static string Usage()
    {
        var lines = new List<string>
        {
            "Skyrill: a 3D arcade flight game.",
            "",
            "Usage: Skyrill [options]",
            "",
            "Options:",
        };
        foreach (var o in OptionTable.All)
        {
            var name = o.Alias == null ? o.Name : $"{o.Alias}, {o.Name}";
            var left = o.Placeholder == null ? name : $"{name} {o.Placeholder}";
            lines.Add($"  {left,-24} {o.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    private static OptionSpec? Find(IReadOnlyList<OptionSpec> table, string name)
    {
        foreach (var o in table)
        {
            if (o.Name == name || o.Alias == name) return o;
        }
        return null;
    }
}

/// <summary>Bad command-line input; the program prints the message and exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
