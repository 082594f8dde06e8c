using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Switches scene content on or off by the input the build uses. The game is built for phone
/// input throughout, so content marked for mobile input is switched on and the rest off.
/// </summary>
public class MobileInputDependentContent : Behaviour
{
    /// <summary>Which input the content belongs to.</summary>
    public enum InputMode
    {
        StandaloneInput = 0,
        MobileInput = 1,
    }

    /// <summary>The build's input: phone input throughout.</summary>
    public const bool BuildUsesMobileInput = true;

    /// <summary>The input this content belongs to.</summary>
    public InputMode _inputMode = InputMode.StandaloneInput;

    /// <summary>Objects switched (unset entries skipped).</summary>
    public SceneObject?[] _content = Array.Empty<SceneObject?>();

    /// <summary>Behaviours switched.</summary>
    public Behaviour[] _behaviours = Array.Empty<Behaviour>();

    /// <summary>Also switch every direct child of this object.</summary>
    public bool _childrenOfThisObject;

    protected override void OnEnabled()
    {
        var on = (_inputMode == InputMode.MobileInput) == BuildUsesMobileInput;
        foreach (var o in _content) o?.SetActive(on);
        if (_childrenOfThisObject)
        {
            var children = SceneObject.Children;
            for (var i = children.Count - 1; i >= 0; i--) children[i].SetActive(on);
        }
        foreach (var b in _behaviours) b.Enabled = on;
    }
}
