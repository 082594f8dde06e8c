namespace Skyrill.Engine;

/// <summary>What became of reading a file that came from outside the game.</summary>
public enum OutsideFileOutcome
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>It is not a regular file (a folder, FIFO, device or socket, or a link to one) and was not read.</summary>
    NotRegular,

    /// <summary>It is larger than the limit and was not read.</summary>
    TooLarge,

    /// <summary>The system refused to open it (its permissions): not damage, the file is as it was.</summary>
    Denied,

    /// <summary>Reading failed for another reason (an I/O error, a bad name).</summary>
    Failed,
}
