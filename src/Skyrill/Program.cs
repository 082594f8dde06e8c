using Skyrill.Content.Procedural;
using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.Program;

public static class Program
{
    private static int Main(string[] args)
    {
        WindowsConsole.Connect(args);
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs the program with <paramref name="args"/>; returns the exit code (0 ran, 1 unexpected error, 2 bad input, 3 the data
    /// folder is in use by another copy).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException ex)
        {
            error.WriteLine(ex.Message);
            error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage());
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"Skyrill {GameVersion.Text}");
            return 0;
        }
        if (options.WriteIconPath != null)
        {
            using var log = new Log();
            var written = options.WriteIconPath.EndsWith(".ico", StringComparison.OrdinalIgnoreCase)
                ? WindowIcon.WriteIco(GameIcon.Pixels, options.WriteIconPath, log)
                : WindowIcon.WritePng(GameIcon.Pixels(256), 256, options.WriteIconPath, log);
            // A path it cannot write to is the caller's input at fault.
            return written ? 0 : 2;
        }
        GameSession session;
        try
        {
            session = GameSession.Create(options);
        }
        catch (InputScriptException ex)
        {
            error.WriteLine(ex.Message);
            return 2;
        }
        catch (RacingLineException ex)
        {
            error.WriteLine(ex.Message);
            return 2;
        }
        catch (DataFolderInUseException ex)
        {
            error.WriteLine(ex.Message);
            if (!options.Headless) MessageWindow.Show("Skyrill is already running", ex.Message, options.QuitAfter ?? 30);
            return 3;
        }
        catch (Exception ex)
        {
            error.WriteLine($"Skyrill stopped on an unexpected error: {ex}");
            return 1;
        }
        foreach (var warning in options.Warnings) session.Log.Warning(warning);
        if (options.ImportPath != null)
        {
            var kept = RunCheck.Import(session.World, options.ImportPath, out var message);
            (kept ? output : error).WriteLine(message);
            if (options.Headless)
            {
                session.Dispose();
                return kept ? 0 : 2;
            }
        }
        return RunSession(session, error);
    }

    /// <summary>Runs a created session to its end and closes it; returns the exit code.</summary>
    public static int RunSession(GameSession session, TextWriter error)
    {
        var code = 1;
        try
        {
            code = session.Options.Headless ? HeadlessRunner.Run(session, error) : WindowedRunner.Run(session);
            // A recording asked for and not written is a failed run.
            if (!session.FinishRecording() && code == 0) code = 1;
        }
        catch (UsageException ex)
        {
            error.WriteLine(ex.Message);
            code = 2;
        }
        catch (Exception ex)
        {
            // Through the log so that the crash and its stack reach the log file as well as the console.
            session.Log.Error($"Skyrill stopped on an unexpected error: {ex}");
            code = 1;
        }
        finally
        {
            // An error while closing is reported on its own and never hides the one that ended the run.
            try
            {
                session.Dispose();
            }
            catch (Exception ex)
            {
                error.WriteLine($"Skyrill failed while closing: {ex}");
                if (code == 0) code = 1;
            }
        }
        return code;
    }
}
