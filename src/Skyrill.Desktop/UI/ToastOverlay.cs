using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// A short message at the bottom of the window that fades after a few seconds (what the window's
/// own keys did, such as saving the input for a bug report). Counts real time, so it also fades
/// while the game stands still.
/// </summary>
public sealed class ToastOverlay : IScreenOverlay, IDisposable
{
    private const float Seconds = 5f;
    private const float FadeSeconds = 0.6f;
    private const float TextSize = 22f;
    private UiFonts? _fonts;
    private string _text = "";
    private float _left;

    /// <inheritdoc />
    public int Order => 1000;

    /// <summary>The message shown now, or "" when none is.</summary>
    public string Text => _left > 0 ? _text : "";

    /// <summary>Shows <paramref name="text"/> for a few seconds, replacing the message shown.</summary>
    public void Show(string text)
    {
        _text = text;
        _left = Seconds;
    }

    /// <inheritdoc />
    public void Draw(in OverlayContext context)
    {
        if (_left <= 0) return;
        _left -= context.RealDelta;
        _fonts ??= new UiFonts(context.World.Log);
        var alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        var size = _fonts.Measure(_text, TextSize);
        var pad = new Vector2(18, 10);
        var box = size + pad * 2;
        var topLeft = new Vector2((context.Width - box.X) / 2, context.Height - box.Y - 12);
        Raylib.DrawRectangleRounded(new Rectangle(topLeft, box), 0.3f, 6, new Color(20, 24, 32, (int)(220 * alpha)));
        _fonts.Draw(_text, topLeft + pad, TextSize, new Color(240, 244, 250, (int)(255 * alpha)));
    }

    public void Dispose() => _fonts?.Dispose();
}
