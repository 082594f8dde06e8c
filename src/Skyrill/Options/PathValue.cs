namespace Skyrill.Program;

/// <summary>What a path option names.</summary>
internal enum PathKind
{
    /// <summary>A file the program reads; whether it exists is for its reader to say.</summary>
    InputFile,

    /// <summary>A file the program creates or replaces; missing folders on its way are created.</summary>
    OutputFile,

    /// <summary>A folder the program keeps files in; created when missing.</summary>
    Folder,
}

/// <summary>
/// A file or folder path, checked against what is on disk when the command line is read so that a
/// path that cannot work is a usage error rather than a failure later in the run.
/// </summary>
internal sealed class PathValue(PathKind kind) : OptionValue<string>
{
    public override string Allowed => kind switch
    {
        PathKind.Folder => "a folder",
        _ => "a file path",
    };

    public override bool InHelp => false;

    public override string Parse(string option, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw Refuse(option, text);
        string full;
        try
        {
            full = Path.GetFullPath(text);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Refuse(option, text);
        }
        switch (kind)
        {
            case PathKind.Folder:
                if (File.Exists(full)) throw Explain(option, text, "it is a file");
                break;
            case PathKind.InputFile:
                if (Directory.Exists(full)) throw Explain(option, text, "it is a folder");
                break;
            default:
                if (EndsInSeparator(text) || Directory.Exists(full)) throw Explain(option, text, "it is a folder");
                // A link would put the file somewhere other than the folder the path names.
                if (new FileInfo(full).LinkTarget != null) throw Explain(option, text, "it is a symbolic link");
                var parent = Path.GetDirectoryName(full);
                if (parent != null && File.Exists(parent)) throw Explain(option, text, $"{parent} is a file");
                if (File.Exists(full) && new FileInfo(full).IsReadOnly) throw Explain(option, text, "the file is read-only");
                break;
        }
        return text;
    }

    private UsageException Explain(string option, string text, string why)
        => new($"Option {option} needs {Allowed}, not \"{text}\": {why}.");

    private static bool EndsInSeparator(string text)
        => text.EndsWith(Path.DirectorySeparatorChar) || text.EndsWith(Path.AltDirectorySeparatorChar);
}
