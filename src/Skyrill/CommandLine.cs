/*
 * Turns the program's arguments into a LaunchOptions by looking each one up in a single table,
 * whose entries carry both the help text and the code that stores the value. Parse walks the
 * arguments once from left to right and stops with a UsageException at the first bad one, so a
 * caller gets either complete options or none. Usage prints the same table. Register appends to
 * it, and since the table is static, it has to be called before Parse for the new option to be
 * recognised.
 */
using System.Globalization;

namespace Skyrill.Program;

/// <summary>Parses the command line into <see cref="LaunchOptions"/>; unknown or malformed options are errors.</summary>
internal static class CommandLine
{
    /// <summary>One option: its name, the value's placeholder (null for a flag), its help line and how it is stored.</summary>
    private sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply);

    /// <summary>
    /// Order matters twice: Usage prints the entries in this order, and Parse takes the first whose
    /// name matches, so a later entry with the same name is listed but never applied.
    /// </summary>
    private static readonly List<Option> Options = new()
    {
        new("--help", null, "print this help and exit", (o, _) => o.Help = true),
        new("--headless", null, "run without a window, on a virtual clock", (o, _) => o.Headless = true),
        new("--scene", "NAME", "start in scene NAME of the build (default: the first scene)", (o, v) => o.Scene = v),
        new("--seconds", "S", "headless: run S seconds of game time (default 10)", (o, v) =>
        {
            // The conversion throws before the flag below is set. That flag tells an explicit
            // "--seconds 10" from the default of 10.
            o.Seconds = PositiveDouble("--seconds", v);
            o.SecondsGiven = true;
        }),
        new("--fps", "F", "headless: virtual frames per second (default 60)", (o, v) => o.Fps = PositiveInt("--fps", v)),
        new("--seed", "N", "seed of the game's random numbers (default 0)", (o, v) => o.Seed = Int("--seed", v)),
        new("--trace", "FILE", "headless: write a JSON-lines trace of events, log lines and scenes to FILE", (o, v) => o.TracePath = v),
        new("--autopilot", null, "play the level: press play, then fly to the nearest pickup, clear of the ground", (o, _) => o.Autopilot = true),
        new("--ads", "MODE", "the stand-in rewarded videos: \"ready\" (default) or \"never-ready\" (every video fails)", (o, v) => o.AdsNeverReady = v switch
        {
            "ready" => false,
            "never-ready" => true,
            _ => throw new UsageException($"Option --ads takes \"ready\" or \"never-ready\", not \"{v}\"."),
        }),
        new("--trace-state", "N", "headless, with --trace: add the aeroplane's position, velocity, throttle, speed and altitude every N seconds of game time", (o, v) => o.TraceStateInterval = PositiveDouble("--trace-state", v)),
        new("--script", "FILE", "feed input from the JSON timeline FILE (press, release, axis, click by time)", (o, v) => o.ScriptPath = v),
        new("--data-dir", "DIR", "keep preferences, logs and screenshots in DIR (also $SKYRILL_DATA_DIR)", (o, v) => o.DataDir = v),
    };

    /// <summary>Adds an option stored in <see cref="LaunchOptions.Extra"/> (a flag stores "true").</summary>
    public static void Register(string name, string? value, string help)
        => Options.Add(new Option(name, value, help, (o, v) => o.Extra[name.TrimStart('-')] = value == null ? "true" : v));

    /// <summary>Parses <paramref name="args"/>; throws <see cref="UsageException"/> with a message on bad input.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Only the first "=" splits, so "--data-dir=a=b" gives the value "a=b".
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Names match exactly, including case. The message quotes args[i] because arg may
            // already have lost its "=value" part.
            var option = Options.Find(o => o.Name == arg)
                ?? throw new UsageException($"Unknown option \"{args[i]}\".");
            if (option.Value == null)
            {
                // Tests for null, not empty, so even "--headless=" is refused.
                if (inlineValue != null) throw new UsageException($"Option {option.Name} takes no value.");
                option.Apply(options, "");
                continue;
            }
            // An empty inline value, as in "--scene=", counts as given and does not consume the
            // next argument. Otherwise the next argument is taken whatever it looks like: "--seed
            // -5" works, and "--scene --headless" names a scene "--headless". The ++i keeps the
            // loop from reading the value again as an option.
            var value = inlineValue ?? (i + 1 < args.Count ? args[++i] : throw new UsageException($"Option {option.Name} needs a value ({option.Value})."));
            // Runs in argument order, so a repeated option keeps its last value.
            option.Apply(options, value);
        }
        return options;
    }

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
        foreach (var o in Options)
        {
            var left = o.Value == null ? o.Name : $"{o.Name} {o.Value}";
            // Pads to 24 characters so the help texts line up; "--trace-state N" has 15 and gets 9
            // spaces. A longer left part is not cut, it only pushes its help to the right.
            lines.Add($"  {left,-24} {o.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>A number option's value as a double greater than zero.</summary>
    public static double PositiveDouble(string name, string v)
        => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d)
            ? d
            : throw new UsageException($"Option {name} needs a positive number, not \"{v}\".");

    /// <summary>
    /// Zero is refused because the headless run divides by the frame rate. "60.0" and values beyond
    /// the int range fail to parse and give the same error.
    /// </summary>
    private static int PositiveInt(string name, string v)
        => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new UsageException($"Option {name} needs a positive whole number, not \"{v}\".");

    /// <summary>
    /// Zero and negative numbers pass; 2147483648 overflows and is refused.
    /// </summary>
    private static int Int(string name, string v)
        => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new UsageException($"Option {name} needs a whole number, not \"{v}\".");
}

/// <summary>Bad command-line input; the program prints the message and exits with code 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
