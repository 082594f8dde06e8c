using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Draws the world's UI over the finished picture: the canvases' triangles with their sprites and
/// their text, then the immediate-mode overlay, as the UI system laid them out for this frame.
/// </summary>
public sealed class UiOverlayRenderer : IScreenOverlay, IDisposable
{
    private readonly UiTextures _textures = new();
    private readonly List<string> _lines = new();
    private readonly Dictionary<(string Text, float Size, float Width), string[]> _broken = new();
    private UiFonts? _fonts;

    /// <summary>UI draws late, over other overlays.</summary>
    public int Order => 100;

    public void Draw(in OverlayContext context)
    {
        // The UI system laid this frame out in its own stage, before the renderer's.
        var ui = context.World.GetSystem<UiSystem>();
        if (ui == null) return;
        var list = ui.DrawList;
        _textures.EndFrame();
        if (list.CommandCount == 0) return;
        if (_fonts == null)
        {
            var fonts = _fonts = new UiFonts(context.World.Log);
            // Text grown by the player's text size is fitted to its box with the font it is drawn in.
            ui.TextFit.Measure = (line, size) => fonts.Measure(line, size).X;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var vertices = list.Vertices;
        foreach (var command in list.Commands)
        {
            if (command.Kind == UiDrawKind.Triangles) DrawTriangles(command, vertices);
            else DrawText(command);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts?.Dispose();
    }

    private void DrawTriangles(in UiDrawCommand command, ReadOnlySpan<UiVertex> vertices)
    {
        var texture = _textures.IdOf(command.Sprite?.Texture);
        var end = command.FirstVertex + command.VertexCount;
        // Commands share the frame's batch; a texture change opens a new draw inside it. The
        // library opens that draw in its default mode and resets the texture when the mode is
        // then changed, so mode and texture are each set twice: whichever order the library
        // split the draw in, it ends as triangles with this texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        for (var i = command.FirstVertex; i < end; i++)
        {
            var v = vertices[i];
            Rlgl.Color4ub(Byte(v.Colour.R), Byte(v.Colour.G), Byte(v.Colour.B), Byte(v.Colour.A));
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in UiDrawCommand command)
    {
        var fonts = _fonts!;
        var text = command.Text!;
        var size = command.FontSize;
        var rect = command.Rect;
        Lines(text, size, command.Wrap ? rect.Z : float.PositiveInfinity, fonts);
        var lineHeight = size * 1.15f;
        var total = lineHeight * _lines.Count - (lineHeight - size);
        var align = (int)command.Align;
        var column = align % 3;
        var row = align / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.W - total) / 2,
            _ => rect.Y + rect.W - total,
        };
        var colour = new Color(Byte(command.Colour.R), Byte(command.Colour.G), Byte(command.Colour.B), Byte(command.Colour.A));
        foreach (var line in _lines)
        {
            var width = fonts.Measure(line, size).X;
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Z - width) / 2,
                _ => rect.X + rect.Z - width,
            };
            fonts.Draw(line, new Vector2(Maths.Round(x), Maths.Round(y)), size, colour);
            y += lineHeight;
        }
    }

    /// <summary>Splits text at line breaks and, when a width is given, into even lines that fit it.</summary>
    private void Lines(string text, float size, float width, UiFonts fonts)
    {
        _lines.Clear();
        if (float.IsPositiveInfinity(width) && text.IndexOf('\n') < 0)
        {
            _lines.Add(text);
            return;
        }
        // The same texts come back every frame: their lines are broken once.
        var key = (text, size, width);
        if (_broken.TryGetValue(key, out var known))
        {
            foreach (var line in known) _lines.Add(line);
            return;
        }
        TextLines.Break(text, width, line => fonts.Measure(line, size).X, _lines);
        // Texts that change every frame would grow the cache without bound.
        if (_broken.Count > 512) _broken.Clear();
        _broken.Add(key, _lines.ToArray());
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
