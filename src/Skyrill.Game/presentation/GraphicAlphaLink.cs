using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Makes the widgets below an image or text follow its own alpha and enable switch, so that a
/// fade of one graphic (a panel, a logo) carries its labels along.
/// </summary>
public sealed class GraphicAlphaLink : Behaviour
{
    private readonly List<UiGraphic> _followers = new();

    /// <summary>The graphic whose alpha the others follow; the one on this object when unset.</summary>
    public UiGraphic? source;

    protected override void OnFirstFrame()
    {
        source ??= SceneObject.GetComponent<UiGraphic>();
        foreach (var g in SceneObject.GetComponentsInChildren<UiGraphic>(true))
        {
            if (g != source) _followers.Add(g);
        }
    }

    protected override void OnLateFrame()
    {
        if (source == null) return;
        var alpha = source.RenderAlpha;
        var shown = source.Enabled;
        for (var i = 0; i < _followers.Count; i++)
        {
            _followers[i].RenderAlpha = alpha;
            _followers[i].Enabled = shown;
        }
    }
}
