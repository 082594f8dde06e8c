using Skyrill.Replays;

namespace Skyrill.Services;

/// <summary>
/// What the Replays screen asks of the program: to show a kept run in the replay theatre, and to check and take
/// in a shared run.
/// </summary>
public interface IRunServices
{
    /// <summary>
    /// Plays <paramref name="run"/> in the replay theatre; false (with <paramref name="message"/>) when it cannot be
    /// shown here.
    /// </summary>
    bool Watch(KeptRun run, out string message);

    /// <summary>
    /// Checks the run file at <paramref name="path"/> and keeps it among the replays; the message says what became of
    /// it.
    /// </summary>
    bool Import(string path, out string message);

    /// <summary>Opens photo mode over the running (paused) level; false (with <paramref name="message"/>) when it cannot here.</summary>
    bool Photo(out string message);

    /// <summary>Makes <paramref name="run"/> the ghost its level races; the message says what became of it.</summary>
    bool Race(KeptRun run, out string message);
}
