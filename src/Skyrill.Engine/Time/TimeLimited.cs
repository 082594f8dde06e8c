using System.Runtime.ExceptionServices;

namespace Skyrill.Engine;

/// <summary>Runs work that may never return (a native call waiting on a vanished server) without letting it hold the caller.</summary>
public static class TimeLimited
{
    /// <summary>
    /// Runs <paramref name="work"/> on a background thread and waits at most <paramref name="limit"/>:
    /// true when it finished (its exception, if any, is rethrown here), false when the caller went
    /// on without it. A background thread never keeps the process from exiting.
    /// </summary>
    public static bool Run(Action work, TimeSpan limit, string name)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
        })
        { IsBackground = true, Name = name };
        thread.Start();
        if (!thread.Join(limit)) return false;
        failure?.Throw();
        return true;
    }
}
