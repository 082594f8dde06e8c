using System.Numerics;

namespace Skyrill.Engine;

/// <summary>One corner of a drawn triangle: window pixels (origin top left), sprite coordinates (v down) and colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Colour Colour);

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>Triangles (three vertices each) textured with a sprite.</summary>
    Triangles,

    /// <summary>Text in a pixel rectangle.</summary>
    Text,
}

/// <summary>One step of drawing the UI, in drawing order (later steps on top).</summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    UiSprite? Sprite,
    int FirstVertex,
    int VertexCount,
    string? Text,
    Vector4 Rect,
    float FontSize,
    Colour Colour,
    TextAlign Align,
    bool Wrap);

/// <summary>
/// The UI of one frame as triangles and text boxes in window pixels, in drawing order. The UI
/// system rebuilds it every frame; renderers only read it. Its buffers are reused across frames.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private UiDrawCommand[] _commands = new UiDrawCommand[128];

    public int VertexCount { get; private set; }

    public int CommandCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    /// <summary>Empties the list, keeping its buffers.</summary>
    public void Clear()
    {
        VertexCount = 0;
        CommandCount = 0;
    }

    /// <summary>Adds one triangle with a sprite (null = plain white); joins the previous command when it uses the same sprite.</summary>
    public void AddTriangle(UiSprite? sprite, in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (VertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var start = VertexCount;
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = b;
        _vertices[VertexCount++] = c;
        if (CommandCount > 0)
        {
            ref var last = ref _commands[CommandCount - 1];
            if (last.Kind == UiDrawKind.Triangles && last.Sprite == sprite && last.FirstVertex + last.VertexCount == start)
            {
                last = last with { VertexCount = last.VertexCount + 3 };
                return;
            }
        }
        Push(new UiDrawCommand(UiDrawKind.Triangles, sprite, start, 3, null, default, 0, Colour.White, TextAlign.MiddleCentre, false));
    }

    /// <summary>Adds a quad given by its four corners (lower left, lower right, upper right, upper left).</summary>
    public void AddQuad(UiSprite? sprite, in UiVertex ll, in UiVertex lr, in UiVertex ur, in UiVertex ul)
    {
        AddTriangle(sprite, ll, lr, ur);
        AddTriangle(sprite, ll, ur, ul);
    }

    /// <summary>Adds text in a pixel rectangle (x, y top left, width, height).</summary>
    public void AddText(Vector4 rect, string text, float pixelSize, Colour colour, TextAlign align, bool wrap)
        => Push(new UiDrawCommand(UiDrawKind.Text, null, VertexCount, 0, text, rect, pixelSize, colour, align, wrap));

    private void Push(in UiDrawCommand command)
    {
        if (CommandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[CommandCount++] = command;
    }
}

/// <summary>How canvas units map to window pixels while a canvas is drawn.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(float scale, float screenHeight, float textScale = 1f, UiTextFit? fit = null)
    {
        Scale = scale;
        ScreenHeight = screenHeight;
        TextScale = textScale;
        Fit = fit;
    }

    /// <summary>The player's interface text size (1 at 100 %).</summary>
    public float TextScale { get; }

    /// <summary>Sizes grown text to its box; null draws grown text as it is.</summary>
    public UiTextFit? Fit { get; }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; }

    public float ScreenHeight { get; }

    /// <summary>A canvas point in window pixels (origin top left).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X * Scale, ScreenHeight - canvasPoint.Y * Scale);

    /// <summary>The pixel bounds (x, y top left, width, height) of a rectangle on screen.</summary>
    public Vector4 Bounds(UiRect rect) => Bounds(rect, out _);

    /// <summary>
    /// The pixel bounds of a rectangle, and how far its own and its parents' scale grow or shrink
    /// what it holds (the length of its vertical axis on the canvas): a text's letters follow it.
    /// </summary>
    public Vector4 Bounds(UiRect rect, out float scale)
    {
        var size = rect.Compute(out var m, out _);
        scale = new Vector2(m.M21, m.M22).Length();
        var min = -rect.Pivot * size;
        var a = ToScreen(Vector2.Transform(min, m));
        var b = ToScreen(Vector2.Transform(min + new Vector2(size.X, 0), m));
        var c = ToScreen(Vector2.Transform(min + size, m));
        var d = ToScreen(Vector2.Transform(min + new Vector2(0, size.Y), m));
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
