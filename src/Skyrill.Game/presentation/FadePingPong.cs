using Skyrill.Engine;

namespace Skyrill;

/// <summary>Cross-fades its image out and in again, over and over.</summary>
public sealed class FadePingPong : Behaviour
{
    private bool _out;

    protected override void OnFrame()
    {
        var image = SceneObject.GetComponent<UiImage>();
        if (image == null || image.IsFading) return;
        _out = !_out;
        image.CrossFadeAlpha(_out ? 0.1f : 1f, 1.5f);
    }
}
