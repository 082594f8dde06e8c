namespace Skyrill.Engine;

/// <summary>
/// The folders and files the game writes inside its data folder stay its own: one that is a link
/// (planted to aim the game's writes somewhere else) is refused, never followed. The data folder
/// itself may be a link the player made.
/// </summary>
public static class OwnFolder
{
    /// <summary>True when <paramref name="path"/> is a symbolic link (to anything, or dangling).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes sure <paramref name="folder"/> is a real folder (creating it and its parents when missing);
    /// false, with <paramref name="why"/>, when it is a link or cannot be made.
    /// </summary>
    public static bool Prepare(string folder, out string why)
    {
        why = "";
        if (IsLink(folder))
        {
            why = $"{folder} is a link, and the game writes only into folders of its own";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = $"{folder} could not be made: {ex.Message}";
            return false;
        }
    }

    /// <summary>
    /// Makes sure <paramref name="folder"/> and every folder between <paramref name="root"/> (the data
    /// folder, which may itself be a link) and it are real folders, creating the missing ones; false,
    /// with <paramref name="why"/>, when one of them is a link, cannot be made, or the folder lies outside the root.
    /// </summary>
    public static bool PrepareWithin(string root, string folder, out string why)
    {
        why = "";
        var top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var relative = Path.GetRelativePath(top, full);
        var outside = relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (outside || Path.IsPathRooted(relative))
        {
            why = $"{folder} is outside the data folder {root}";
            return false;
        }
        try
        {
            Directory.CreateDirectory(top);
            var current = top;
            if (relative == ".") return true;
            foreach (var part in relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
            {
                current = Path.Combine(current, part);
                if (IsLink(current))
                {
                    why = $"{current} is a link, and the game writes only into folders of its own";
                    return false;
                }
                Directory.CreateDirectory(current);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = $"{folder} could not be made: {ex.Message}";
            return false;
        }
    }
}
