using Skyrill.Engine;

namespace Skyrill.Content.Props;

/// <summary>The materials the props and the level share: vertex-coloured lit surfaces and glowing ones.</summary>
public static class PropMaterials
{
    /// <summary>A lit material that shows the mesh's vertex colours, with a little shine.</summary>
    public static Material Lit(string name, float glossiness = 0.3f, float specular = 0.25f)
    {
        var m = Material.Of(ShaderNames.Lit, name);
        m.SetFloat("_Glossiness", glossiness);
        m.SetFloat("_Specular", specular);
        return m;
    }

    /// <summary>A lit material that also glows in its own colour (bright enough to bloom).</summary>
    public static Material Glowing(string name, Colour glow)
    {
        var m = Lit(name, 0.8f, 0.6f);
        m.SetColour("_EmissionColor", glow);
        return m;
    }

    /// <summary>An unlit, see-through material that shows a texture (the propeller's blur disc).</summary>
    public static Material Transparent(string name, Texture? texture)
    {
        var m = Material.Of(ShaderNames.Unlit, name);
        m.Blend = BlendMode.Transparent;
        m.MainTexture = texture;
        return m;
    }

    /// <summary>An additive unlit material for the wing trails.</summary>
    public static Material Additive(string name)
    {
        var m = Material.Of(ShaderNames.Unlit, name);
        m.Blend = BlendMode.Additive;
        return m;
    }
}
