using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// A full-screen fade on a camera towards a solid colour. A fade in uncovers the scene and then
/// switches the effect off; a fade out covers it and holds. Opacity follows scaled game time, so
/// it stands still while the game is stopped.
/// </summary>
public sealed class ScreenColorTransition : ImageEffect
{
    /// <summary>The shortest fade; shorter or invalid times are taken as this (about one frame).</summary>
    private const float MinFadeTime = 1e-4f;

    /// <summary>The colour the screen fades to or from.</summary>
    public Colour color = Colour.Black;

    /// <summary>Start the scene fully covered and fade in.</summary>
    public bool fadeIn;

    /// <summary>Seconds of a fade started without an explicit time.</summary>
    public float duration = 1.0f;

    private Material? material;
    private float alpha;
    private float delta;

    /// <summary>Current opacity of the colour, 0 to 1.</summary>
    public float Alpha => alpha;

    /// <summary>Opacity change per second: negative fades in, positive fades out.</summary>
    public float Delta => delta;

    /// <summary>The screen effect's material the colour is drawn with.</summary>
    public Material? EffectMaterial => material;

    public void BeginFadeIn() => Begin(-1f / FadeTime(duration));

    public void BeginFadeIn(float duration) => Begin(-1f / FadeTime(duration));

    public void BeginFadeIn(float time, Colour color)
    {
        this.color = color;
        Begin(-1f / FadeTime(time));
    }

    public void BeginFadeOut() => Begin(1f / FadeTime(duration));

    public void BeginFadeOut(float duration) => Begin(1f / FadeTime(duration));

    public void BeginFadeOut(float time, Colour color)
    {
        this.color = color;
        Begin(1f / FadeTime(time));
    }

    protected override void OnCreated()
    {
        var shader = Shader.Find(ShaderNames.ScreenColorTransition);
        if (shader == null)
        {
            Enabled = false;
            return;
        }
        material = new Material(shader, "ScreenColorTransition");
        if (fadeIn)
        {
            alpha = 1f;
            delta = -1f / FadeTime(duration);
        }
        else
        {
            alpha = 0f;
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        alpha = Math.Clamp(alpha + delta * Clock.Delta, 0f, 1f);
        if (alpha == 0f) Enabled = false;
    }

    protected override void OnCameraRendered(IImageBlit output)
    {
        if (material == null) return;
        material.Colour = color;
        material.SetFloat("_Alpha", alpha);
        output.Blit(material);
    }

    private void Begin(float newDelta)
    {
        delta = newDelta;
        Enabled = true;
    }

    private static float FadeTime(float time) => float.IsFinite(time) && time > MinFadeTime ? time : MinFadeTime;
}
