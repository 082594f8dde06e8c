namespace Skyrill.Engine;

/// <summary>The four text sizes of the interface.</summary>
public enum TypeRole
{
    Title,
    Heading,
    Body,
    Small,
}

/// <summary>
/// One type scale for every panel, in canvas units of a 720-unit-high canvas. Canvases made by
/// <see cref="UiKit.Canvas"/> scale with the window's height, so a size here becomes the same share
/// of the window at any resolution.
/// </summary>
public static class UiTypeScale
{
    /// <summary>The canvas height the sizes are given for.</summary>
    public const float ReferenceHeight = 720f;

    public const float Title = 72f;
    public const float Heading = 40f;
    public const float Body = 26f;
    public const float Small = 20f;

    /// <summary>The size of a role in canvas units.</summary>
    public static float Size(TypeRole role) => role switch
    {
        TypeRole.Title => Title,
        TypeRole.Heading => Heading,
        TypeRole.Body => Body,
        _ => Small,
    };
}
