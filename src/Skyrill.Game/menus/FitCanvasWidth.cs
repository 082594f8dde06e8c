using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// Shrinks a wide rectangle (and everything in it) evenly when the canvas is narrower than the
/// rectangle plus a margin on each side, as a 4:3 window's is; it never grows it.
/// </summary>
public sealed class FitCanvasWidth : Behaviour
{
    /// <summary>Room kept free on the left and on the right, in canvas units.</summary>
    public float margin = 20f;

    /// <summary>The scale applied now.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnFirstFrame() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        var rect = SceneObject.GetComponent<UiRect>();
        var canvas = SceneObject.GetComponentInParent<UiCanvas>();
        if (rect == null || canvas == null || rect.Size.X <= 0f) return;
        var scale = Math.Min(1f, Math.Max(0.1f, (canvas.Size.X - 2f * margin) / rect.Size.X));
        if (scale == Scale && Transform.LocalScale.X == scale) return;
        Scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
