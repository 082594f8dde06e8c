using Skyrill.Engine;

namespace Skyrill;

/// <summary>Writes a given text to the log (for binding to widget events).</summary>
#pragma warning disable CS8981 // The scene data names this component in lower case.
public class debug_text : Behaviour
{
    /// <summary>Logs <paramref name="txt"/> at information level.</summary>
    public void debug_t(string txt) => Log.Info(txt);
}
#pragma warning restore CS8981
