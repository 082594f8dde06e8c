namespace Skyrill.Engine;

/// <summary>An input timeline that cannot be used; the message names the file and the entry.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
