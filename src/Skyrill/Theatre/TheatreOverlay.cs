using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyrill.Desktop;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Program;

/// <summary>
/// The replay theatre's bar along the bottom of the window: the run, the speed, the camera and the keys; hidden
/// with the HUD and in photo mode. It starts right of the run's fuel gauge, so the gauge stays in sight.
/// </summary>
public sealed class TheatreOverlay(Func<TheatreGuest?> guest) : IScreenOverlay
{
    private const string KeysA = "Space pause   . step   [ ] speed   1 flight  2 chase  3 orbit  4 free";
    private const string KeysB = "PgUp/PgDn -/+10 s   Home restart   H HUD   P photo   F12 shot   Esc back";

    public int Order => 900;

    public void Draw(in OverlayContext context)
    {
        if (guest() is not { } g || !ReferenceEquals(context.World, g.World) || g.HudHidden || g.PhotoMode) return;
        var (left, top, height) = BarIn(g.World, context.Width, context.Height);
        var scale = height / (float)BarHeight;
        Raylib.DrawRectangle(left, top, context.Width - left, height, new Color(8, 12, 20, 210));
        var run = g.Run;
        var state = g.AtEnd ? "end of the run" : g.Paused ? "paused" : g.Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
        var line = $"REPLAY  {run.Level}  {MedalTimes.Format(run.Time)} {run.Medal} by {run.Player}    {MedalTimes.Format(g.Elapsed)}    "
            + $"{state}    {g.Camera.View} camera";
        var x = left + (int)(14 * scale);
        var room = context.Width - x - (int)(10 * scale);
        Text(line, x, top + (int)(6 * scale), 22 * scale, room, new Color(240, 244, 255, 255));
        Text(KeysA, x, top + (int)(34 * scale), 16 * scale, room, new Color(170, 186, 210, 255));
        Text(KeysB, x, top + (int)(54 * scale), 16 * scale, room, new Color(170, 186, 210, 255));
    }

    /// <summary>The bar's height at 720 pixels high.</summary>
    public const int BarHeight = 76;

    /// <summary>
    /// Where the bar stands in a <paramref name="width"/> x <paramref name="height"/> window over the run of
    /// <paramref name="world"/>: its left edge (right of the fuel gauge when it shows), its top and its height.
    /// </summary>
    public static (int Left, int Top, int Height) BarIn(World world, int width, int height)
    {
        var bar = (int)(BarHeight * Math.Max(1f, height / 720f));
        var left = 0;
        if (world.FindObject("FuelGauge") is { ActiveInHierarchy: true } gauge && gauge.GetComponent<UiRect>() is { } rect
            && gauge.GetComponentInParent<UiCanvas>() is { } canvas)
        {
            var right = canvas.CanvasToScreen(rect.PointOnCanvas(Vector2.One)).X;
            left = (int)Math.Clamp(right + 12f, 0f, width * 0.5f);
        }
        return (left, height - bar, bar);
    }

    /// <summary>A line at <paramref name="size"/> pixels, smaller where it would run past <paramref name="room"/>.</summary>
    private static void Text(string text, int x, int y, float size, int room, Color colour)
    {
        var px = Math.Max(8, (int)size);
        var wide = Raylib.MeasureText(text, px);
        if (wide > room && wide > 0) px = Math.Max(8, (int)(px * room / (float)wide));
        Raylib.DrawText(text, x, y, px, colour);
    }
}
