namespace Skyrill;

/// <summary>Holds the handler type shared by most game event channels.</summary>
public static class GameActions
{
    /// <summary>A parameterless handler bound to one listener and one of its operations.</summary>
    public delegate void SimpleAction();
}
