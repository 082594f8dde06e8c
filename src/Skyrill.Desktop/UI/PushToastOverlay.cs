using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Shows the platform's push notifications over the game: a card at the top centre with the
/// heading and the text, sliding in and fading out over its few seconds on screen.
/// </summary>
public sealed class PushToastOverlay : IScreenOverlay, IDisposable
{
    private const float Fade = 0.12f;
    private UiFonts? _fonts;

    /// <summary>Above the UI, below nothing else of the game's.</summary>
    public int Order => 1000;

    public void Draw(in OverlayContext context)
    {
        var toasts = context.World.GetSystem<PushToasts>();
        var toast = toasts?.Current;
        if (toast == null) return;
        _fonts ??= new UiFonts(context.World.Log);
        var progress = toasts!.Progress;
        var alpha = Math.Clamp(Math.Min(progress / Fade, (1f - progress) / Fade), 0f, 1f);
        var scale = Math.Clamp(context.Height / 720f, 0.6f, 2.5f);
        var titleSize = 26f * scale;
        var bodySize = 20f * scale;
        var pad = 16f * scale;
        var width = Math.Min(context.Width - 2 * pad, 560f * scale);
        var title = Fit(toast.Title, titleSize, width - 2 * pad);
        var body = Fit(toast.Body, bodySize, width - 2 * pad);
        var height = pad * 2 + titleSize + (body.Length > 0 ? bodySize + pad * 0.5f : 0f);
        var slide = (1f - alpha) * 20f * scale;
        var box = new Rectangle((context.Width - width) / 2f, pad - slide, width, height);

        Raylib.DrawRectangleRounded(box, 0.25f, 8, new Color(22, 30, 44, (int)(230 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 8, 2f * scale, new Color(250, 184, 51, (int)(255 * alpha)));
        _fonts.Draw(title, new Vector2(box.X + pad, box.Y + pad), titleSize, new Color(255, 242, 214, (int)(255 * alpha)));
        if (body.Length > 0) _fonts.Draw(body, new Vector2(box.X + pad, box.Y + pad + titleSize + pad * 0.5f), bodySize,
            new Color(225, 232, 245, (int)(255 * alpha)));
    }

    /// <summary>The text cut with an ellipsis to fit one line of <paramref name="width"/> pixels.</summary>
    private string Fit(string text, float size, float width)
    {
        text = text.ReplaceLineEndings(" ");
        if (text.Length == 0 || _fonts!.Measure(text, size).X <= width) return text;
        var n = text.Length;
        while (n > 1 && _fonts.Measure(text[..n] + "...", size).X > width) n = Math.Max(1, n * 9 / 10);
        return text[..n] + "...";
    }

    public void Dispose() => _fonts?.Dispose();
}
