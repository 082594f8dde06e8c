using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.BareLoop;

/// <summary>
/// The UI of one laid-out frame drawn again each frame: its textured triangles through the
/// library's batch and its text lines, broken and placed once, with the UI's own fonts.
/// </summary>
internal sealed unsafe class BareUi : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly UiTextures _textures = new();
    private readonly List<Step> _steps = new();

    /// <summary>Loads the fonts; call <see cref="Take"/> once the UI has been laid out with them.</summary>
    public BareUi(World world, Log log)
    {
        _fonts = new UiFonts(log);
        var fonts = _fonts;
        var ui = world.GetSystem<UiSystem>() ?? throw new InvalidOperationException("The world has no UI.");
        ui.TextFit.Measure = (line, size) => fonts.Measure(line, size).X;
    }

    /// <summary>Takes the UI's current draw list.</summary>
    public void Take(World world)
    {
        var list = world.GetSystem<UiSystem>()!.DrawList;
        var vertices = list.Vertices;
        var lines = new List<string>();
        foreach (var command in list.Commands)
        {
            if (command.Kind == UiDrawKind.Triangles)
            {
                var corners = vertices.Slice(command.FirstVertex, command.VertexCount).ToArray();
                _steps.Add(new Step(_textures.IdOf(command.Sprite?.Texture), corners, null));
                continue;
            }
            _steps.Add(new Step(0, null, PlaceText(command, lines)));
        }
    }

    /// <summary>Draws the UI over the window's picture.</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var step in _steps)
        {
            if (step.Corners != null)
            {
                // Mode and texture twice: the library may open the draw in either order (see the UI overlay renderer).
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(step.Texture);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(step.Texture);
                foreach (var v in step.Corners)
                {
                    Rlgl.Color4ub(Byte(v.Colour.R), Byte(v.Colour.G), Byte(v.Colour.B), Byte(v.Colour.A));
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                continue;
            }
            foreach (var line in step.Lines!)
            {
                fixed (byte* p = line.Utf8) Raylib.DrawTextEx(line.Font, (sbyte*)p, line.At, line.Size, line.Size / 32f, line.Colour);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }

    /// <summary>Breaks and places a text box's lines as the UI overlay renderer does.</summary>
    private TextLine[] PlaceText(in UiDrawCommand command, List<string> lines)
    {
        var text = command.Text!;
        var size = command.FontSize;
        var rect = command.Rect;
        lines.Clear();
        if (!command.Wrap && text.IndexOf('\n') < 0) lines.Add(text);
        else TextLines.Break(text, command.Wrap ? rect.Z : float.PositiveInfinity, line => _fonts.Measure(line, size).X, lines);
        var lineHeight = size * 1.15f;
        var total = lineHeight * lines.Count - (lineHeight - size);
        var align = (int)command.Align;
        var y = (align / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.W - total) / 2,
            _ => rect.Y + rect.W - total,
        };
        var colour = new Color(Byte(command.Colour.R), Byte(command.Colour.G), Byte(command.Colour.B), Byte(command.Colour.A));
        var placed = new List<TextLine>();
        foreach (var line in lines)
        {
            var width = _fonts.Measure(line, size).X;
            var x = (align % 3) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Z - width) / 2,
                _ => rect.X + rect.Z - width,
            };
            var utf8 = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, utf8);
            placed.Add(new TextLine(_fonts.For(size), utf8, new Vector2(Maths.Round(x), Maths.Round(y)), size, colour));
            y += lineHeight;
        }
        return placed.ToArray();
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private sealed record Step(uint Texture, UiVertex[]? Corners, TextLine[]? Lines);

    private sealed record TextLine(Font Font, byte[] Utf8, Vector2 At, float Size, Color Colour);
}
