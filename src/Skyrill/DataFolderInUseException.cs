namespace Skyrill.Program;

/// <summary>Another running game holds the data folder; this copy must leave it alone.</summary>
public sealed class DataFolderInUseException(string folder, string holder)
    : Exception($"Skyrill is already running with the data folder {folder}{(holder.Length > 0 ? $" ({holder})" : "")}. " +
        "Close it first, or give this copy another folder with --data-dir.")
{
    /// <summary>The folder in use.</summary>
    public string Folder { get; } = folder;
}
