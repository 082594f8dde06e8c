using System.Globalization;

namespace Skyrill.Engine;

/// <summary>
/// One running game per data folder: an exclusive lock on "running.lock" in the folder, held for
/// the life of the run. The system lets go of it when the process ends in any way (a crash, a
/// kill), so a lock left by a dead game never stands in the way. The file holds the holder's
/// process id, for the message a second copy shows.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "running.lock";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (creating the folder); null when another process
    /// holds it, with <paramref name="holder"/> naming that process if it can be told.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string holder)
    {
        holder = "";
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        // A link planted in its place would have the process id written wherever it points.
        if (new FileInfo(path).LinkTarget != null) File.Delete(path);
        FileStream stream;
        try
        {
            // Exclusive sharing takes an advisory lock on the open file, which the system drops with the process.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            holder = ReadHolder(path);
            return null;
        }
        stream.SetLength(0);
        var id = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n";
        stream.Write(System.Text.Encoding.ASCII.GetBytes(id));
        stream.Flush();
        return new DataFolderLock(Path.GetFullPath(folder), stream);
    }

    public void Dispose() => _stream.Dispose();

    private static string ReadHolder(string path)
    {
        var read = OutsideFile.Read(path, 64);
        if (!read.Ok) return "";
        var text = System.Text.Encoding.ASCII.GetString(read.Bytes).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? $"process {pid}" : "";
    }
}
