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
}
