using Skyrill.Engine;

namespace Skyrill.Program;

internal static class Program
{
    private static int Main(string[] args)
    {
        LaunchOptions options;
        WindowedRunner.RegisterOptions();
        GameSession.RegisterOptions();
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage());
            return 0;
        }
        try
        {
            using var session = GameSession.Create(options);
            if (options.Headless) return HeadlessRunner.Run(session);
            return WindowedRunner.Run(session);
        }
        catch (InputScriptException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Skyrill stopped on an unexpected error: {ex}");
            return 1;
        }
    }
}
