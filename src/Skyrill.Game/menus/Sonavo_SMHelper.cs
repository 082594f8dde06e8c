using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>A clip that replaces a named sound's clip when a given scene comes up (a level's music).</summary>
public class Sonavo_SMHelper
{
    /// <summary>The scene the entry applies to, compared exactly.</summary>
    public string SceneName = "";

    /// <summary>The named sound whose clip is replaced.</summary>
    public string name = "";

    public AudioClip? clip;
}
