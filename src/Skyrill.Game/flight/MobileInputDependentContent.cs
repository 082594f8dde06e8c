using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill;

/// <summary>
/// Switches scene content on or off by the input the build uses: phone input on a mobile
/// platform (or a run acting as one), desktop input otherwise. Without platform information the
/// game counts as built for phone input throughout.
/// </summary>
public class MobileInputDependentContent : Behaviour
{
    /// <summary>Which input the content belongs to.</summary>
    public enum InputMode
    {
        StandaloneInput = 0,
        MobileInput = 1,
    }

    /// <summary>The build's input when the platform does not say: phone input throughout.</summary>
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
        var mobile = World.GetSystem<IPlatformInfo>()?.IsMobilePlatform ?? BuildUsesMobileInput;
        var on = (_inputMode == InputMode.MobileInput) == mobile;
        foreach (var o in _content) o?.SetActive(on);
        if (_childrenOfThisObject)
        {
            var children = SceneObject.Children;
            for (var i = children.Count - 1; i >= 0; i--) children[i].SetActive(on);
        }
        foreach (var b in _behaviours) b.Enabled = on;
    }
}
