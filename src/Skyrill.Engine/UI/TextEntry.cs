namespace Skyrill.Engine;

/// <summary>
/// One frame of typing into a line of text: Backspace takes the last character off, then the
/// frame's typed characters (<see cref="DeviceState.TypedText"/>) go on, up to a limit. Shared by
/// every click-to-type field so they all edit alike.
/// </summary>
public static class TextEntry
{
    /// <summary>
    /// <paramref name="current"/> after this frame's typing. Control characters are dropped unless
    /// <paramref name="keepControl"/> is set (for a field whose own rules report them).
    /// </summary>
    public static string Edit(string current, string typed, bool backspace, int limit, bool keepControl = false)
    {
        var next = current;
        if (backspace && next.Length > 0) next = char.IsLowSurrogate(next[^1]) && next.Length > 1 ? next[..^2] : next[..^1];
        foreach (var c in typed)
        {
            if ((keepControl || !char.IsControl(c)) && next.Length < limit) next += c;
        }
        return next;
    }
}
