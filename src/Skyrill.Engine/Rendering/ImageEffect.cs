namespace Skyrill.Engine;

/// <summary>
/// Draws the current picture through a material into the next one (a full-screen pass). The
/// renderer hands one to each screen effect after the camera has rendered.
/// </summary>
public interface IImageBlit
{
    /// <summary>Width of the picture in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the picture in pixels.</summary>
    int Height { get; }

    /// <summary>Draws the picture through <paramref name="material"/> (its shader gets the picture as "_MainTex").</summary>
    void Blit(Material material);
}

/// <summary>
/// A full-screen effect on a camera. Enabled effects on the main camera run after the camera has
/// rendered, lowest <see cref="Order"/> first; an effect that does not blit leaves the picture as it is.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    /// <summary>Where the effect runs in the chain: bloom 100, colour correction 200, film noise 300, others 1000.</summary>
    public virtual int Order => 1000;

    /// <summary>Called after the camera rendered, while the effect is enabled; draws through <paramref name="output"/>.</summary>
    protected virtual void OnCameraRendered(IImageBlit output) { }

    /// <summary>Runs the effect's pass (renderers call this); a failure is logged, the effect switched off and the picture passes
    /// through.</summary>
    public void RenderImage(IImageBlit output)
    {
        try
        {
            OnCameraRendered(output);
        }
        catch (Exception ex)
        {
            Log.Error($"{GetType().Name} on \"{SceneObject.Name}\" failed in OnCameraRendered: {ex.GetType().Name}: {ex.Message}");
            Enabled = false;
        }
    }

    protected sealed override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected sealed override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
