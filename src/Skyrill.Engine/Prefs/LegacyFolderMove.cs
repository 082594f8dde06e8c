namespace Skyrill.Engine;

/// <summary>
/// Moves the folder of earlier versions into the system's places once: the whole folder becomes
/// the data folder and its log files go to the logs folder. It moves only into a data folder that
/// does not exist yet or is empty, so a second start (or a player who already has both) moves
/// nothing; a move that fails half-way leaves the old folder whole and the run uses it.
/// </summary>
public static class LegacyFolderMove
{
    /// <summary>The outcome: the folders to use and, when something happened, a line for the log.</summary>
    public readonly record struct Result(GameFolders Folders, string? Message, bool Failed);

    /// <summary>Moves <paramref name="legacy"/> into <paramref name="folders"/> when it should; never throws for a file problem.</summary>
    public static Result Apply(string? legacy, GameFolders folders)
    {
        if (legacy == null || !Directory.Exists(legacy) || IsLink(legacy)) return new Result(folders, null, false);
        var from = Path.GetFullPath(legacy);
        if (SamePath(from, folders.Data)) return new Result(folders, null, false);
        if (Directory.Exists(folders.Data) && Directory.EnumerateFileSystemEntries(folders.Data).Any())
            return new Result(folders, null, false);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folders.Data)!);
            if (Directory.Exists(folders.Data)) Directory.Delete(folders.Data);
            MoveFolder(from, folders.Data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Everything is still where it was: run on it this time and say why.
            var keep = new GameFolders(from, from);
            return new Result(keep,
                $"Data: could not move the game's folder from {from} to {folders.Data} ({ex.Message}); using it where it is.", true);
        }
        var logsNote = MoveLogs(folders);
        return new Result(folders, $"Data: moved the game's folder from {from} to {folders.Data}{logsNote}.", false);
    }

    private static void MoveFolder(string from, string to)
    {
        try
        {
            Directory.Move(from, to);
            return;
        }
        catch (IOException) when (!Directory.Exists(to))
        {
            // Another file system: copy beside the target, then swap in and remove the old one.
        }
        var staging = to + ".moving";
        if (Directory.Exists(staging)) Directory.Delete(staging, true);
        try
        {
            CopyTree(from, staging);
            Directory.Move(staging, to);
        }
        catch
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, true);
            throw;
        }
        Directory.Delete(from, true);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            if (IsLink(dir)) continue;
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    private static string MoveLogs(GameFolders folders)
    {
        if (folders.Single) return "";
        try
        {
            var logs = Directory.EnumerateFiles(folders.Data, "skyrill*.log").ToList();
            if (logs.Count == 0) return "";
            Directory.CreateDirectory(folders.Logs);
            foreach (var log in logs) File.Move(log, Path.Combine(folders.Logs, Path.GetFileName(log)), true);
            return $", its logs to {folders.Logs}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $" (its old logs stay there: {ex.Message})";
        }
    }

    private static bool IsLink(string path) => new DirectoryInfo(path).LinkTarget != null;

    private static bool SamePath(string a, string b)
        => string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
