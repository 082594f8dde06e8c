using Skyrill.Program;

namespace Skyrill.Tests.Program;

/// <summary>Tests of the program run headless: a fresh temporary data folder per test, removed afterwards.</summary>
public abstract class HeadlessRunTestBase : IDisposable
{
    protected HeadlessRunTestBase(string prefix) =>
        Dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    /// <summary>The test's data folder (not created until something writes there).</summary>
    protected string Dir { get; }

    public void Dispose()
    {
        if (Directory.Exists(Dir) && Environment.GetEnvironmentVariable("SKYRILL_KEEP_TEST_DIR") == null) Directory.Delete(Dir, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs the program headless with these arguments and returns its exit code.</summary>
    protected static int Run(params string[] args) => Run(Console.Error, args);

    /// <summary>Runs the program headless with these arguments, its problems told to <paramref name="error"/>; returns its exit
    /// code.</summary>
    protected static int Run(TextWriter error, params string[] args)
    {
        var options = CommandLine.Parse(args);
        using var session = GameSession.Create(options);
        session.Log.ToConsole = false;
        return HeadlessRunner.Run(session, error);
    }
}
