/*
 * Pins down how command lines become typed options, usage errors or warnings, and how the program
 * reports paths it cannot use for a trace. Parsing tests call CommandLine directly, while the
 * others run the whole program in process and check its exit code and output: 0 for success, 2 for
 * a usage error.
 */
using Skyrill.Program;

namespace Skyrill.Tests.Program;

public sealed class CommandLineTests : HeadlessRunTestBase
{
    /// <summary>
    /// The folder must exist before a test body runs, since several tests put files and links in it
    /// first.
    /// </summary>
    public CommandLineTests() : base("skyrill-args-") => Directory.CreateDirectory(Dir);

    /// <summary>
    /// Each row pairs a command line with a fragment its error must contain. The values probe the
    /// edges of parsing: 1e308 is a finite number far above the limit, and NaN compares false with
    /// both bounds, so it must be refused without relying on a simple comparison.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--bogus"], "Unknown option" },
        { ["--seconds"], "needs a value" },
        { ["--headless=yes"], "takes no value" },
        { ["--seconds", "-3"], "greater than 0 and at most 86400" },
        { ["--seconds", "1e308"], "at most 86400" },
        { ["--seconds", "NaN"], "--seconds needs" },
        { ["--fps", "zero"], "from 1 to 1000" },
        { ["--fps", "100000"], "from 1 to 1000" },
        { ["--seed", "1.5"], "whole number" },
        { ["--trace-state", "0"], "--trace-state needs" },
        { ["--headless", "--trace-state", "1"], "--trace-state needs --trace" },
        { ["--ads", "maybe"], "ready or never-ready" },
        { ["--platform", "tablet"], "desktop or mobile" },
        { ["--scene", ""], "--scene needs a name" },
        // Window options are checked the same whether or not the run has a window.
        { ["--headless", "--size", "10x10"], "from 320x200" },
        { ["--size", "10x10"], "from 320x200" },
        { ["--headless", "--quit-after", "-3"], "--quit-after needs" },
        { ["--headless", "--anti-aliasing", "3"], "0, 2, 4 or 8" },
        { ["--anti-aliasing", "3"], "0, 2, 4 or 8" },
        { ["--size", "+800x600"], "--size needs" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_values_are_usage_errors_naming_what_is_allowed(string[] args, string expected)
    {
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Options_parse_in_both_forms_into_typed_values()
    {
        // Both "--name value" and "--name=value" are mixed here, and the seed -4 shows that a
        // value may begin with a dash without being taken for an option.
        var o = CommandLine.Parse(["--headless", "--scene=Sandbox", "--seconds", "2.5", "--fps=30", "--seed", "-4", "--platform", "mobile",
            "--ads=never-ready"]);
        Assert.True(o.Headless);
        Assert.Equal("Sandbox", o.Scene);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(30, o.Fps);
        Assert.Equal(-4, o.Seed);
        Assert.True(o.Mobile);
        Assert.True(o.AdsNeverReady);
        // The options all suit a headless run, so none is reported as ignored.
        Assert.Empty(o.Warnings);

        var w = CommandLine.Parse(["--size", "800x600", "--anti-aliasing", "0", "--no-vsync", "--quit-after", "5"]);
        Assert.Equal((800, 600), w.WindowSize);
        Assert.Equal(0, w.AntiAliasing);
        Assert.True(w.NoVSync);
        Assert.Equal(5, w.QuitAfter);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--size", "800x600" }, "--size applies to the window only")]
    [InlineData(new[] { "--headless", "--report-fps" }, "--report-fps applies to the window only")]
    [InlineData(new[] { "--seconds", "3" }, "--seconds applies to headless runs only")]
    public void A_good_option_the_run_ignores_is_a_warning(string[] args, string expected)
        => Assert.Contains(CommandLine.Parse(args).Warnings, w => w.Contains(expected, StringComparison.Ordinal));

    [Fact]
    public void The_help_lists_every_option_with_its_run_and_range()
    {
        var usage = CommandLine.Usage();
        Assert.Contains("--trace FILE", usage);
        Assert.Contains("a missing folder is created", usage);
        // The pattern ties the option, the kind of run and the range to one line of the help,
        // because a dot does not match a line break.
        Assert.Matches(@"--fps F\s+headless: .*\[a whole number from 1 to 1000\]", usage);
        Assert.Matches(@"--size WxH\s+windowed: ", usage);
        Assert.Matches(@"-h, --help\s+print this help", usage);
    }

    [Theory]
    [InlineData("-h", "Usage: Skyrill [options]")]
    [InlineData("--help", "Usage: Skyrill [options]")]
    [InlineData("--version", "Skyrill 1.")]
    public void Help_and_version_print_and_exit_without_opening_anything(string arg, string expected)
    {
        var output = new StringWriter();
        Assert.Equal(0, Skyrill.Program.Program.Run([arg], output, TextWriter.Null));
        Assert.Contains(expected, output.ToString());
        Assert.Empty(Directory.EnumerateFileSystemEntries(Dir));
    }

    [Fact]
    public void Trace_paths_that_cannot_be_written_are_usage_errors_with_exit_two()
    {
        var readOnly = Path.Combine(Dir, "ro.jsonl");
        File.WriteAllText(readOnly, "");
        File.SetAttributes(readOnly, FileAttributes.ReadOnly);
        var link = Path.Combine(Dir, "link.jsonl");
        // The link's target does not exist, so a check that follows links would find nothing
        // there; the link itself has to be noticed.
        File.CreateSymbolicLink(link, Path.Combine(Path.GetTempPath(), "elsewhere-" + Guid.NewGuid().ToString("N")));
        // Each path fails for its own reason: an existing folder, a trailing slash naming a
        // folder, a read-only file, a link, and a file used as if it were a folder.
        var cases = new (string Path, string Why)[]
        {
            (Dir, "it is a folder"),
            (Dir + "/sub/", "it is a folder"),
            (readOnly, "read-only"),
            (link, "symbolic link"),
            (Path.Combine(readOnly, "t.jsonl"), "is a file"),
        };
        foreach (var (path, why) in cases)
        {
            var error = new StringWriter();
            Assert.Equal(2, Skyrill.Program.Program.Run(["--headless", "--scene", "Sandbox", "--seconds", "0.1", "--trace", path,
                "--data-dir", Dir], TextWriter.Null, error));
            Assert.Contains(why, error.ToString());
            // Stack trace lines begin this way, so the user must get a plain message and not an
            // exception dump.
            Assert.DoesNotContain("   at ", error.ToString());
        }
        // Refusing the path with the trailing slash must not create the folder it names.
        Assert.False(Directory.Exists(Dir + "/sub"));
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--record")]
    public void A_trace_naming_the_script_or_the_recording_is_refused_and_the_file_is_kept(string other)
    {
        var file = Path.Combine(Dir, "mine.json");
        const string script = "[{\"t\":1,\"click\":\"PlayButton\"}]";
        File.WriteAllText(file, script);
        var error = new StringWriter();
        // The second name reaches the same file by another way.
        var sameFile = Path.Combine(Dir, ".", "mine.json");
        Assert.Equal(2, Skyrill.Program.Program.Run(["--headless", "--scene", "Sandbox", "--seconds", "0.1", other, file, "--trace",
            sameFile, "--data-dir", Dir], TextWriter.Null, error));
        Assert.Contains("the trace would overwrite it", error.ToString());
        // Unchanged content shows that the refusal came before the file was opened for writing,
        // which would have emptied it.
        Assert.Equal(script, File.ReadAllText(file));
    }

    [Fact]
    public void A_trace_in_a_missing_folder_creates_that_folder_only()
    {
        var path = Path.Combine(Dir, "new", "deeper", "t.jsonl");
        Assert.Equal(0, Run("--headless", "--scene", "Sandbox", "--seconds", "0.2", "--trace", path, "--data-dir", Dir));
        Assert.True(File.Exists(path));
        // Only direct children are listed, so "deeper" does not appear, and any other folder made
        // by the run would fail the comparison.
        Assert.Equal(["new"], Directory.GetDirectories(Dir).Select(Path.GetFileName));
    }
}
