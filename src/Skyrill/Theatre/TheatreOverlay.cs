using System.Globalization;
using Raylib_cs;
using Skyrill.Desktop;
using Skyrill.Progression;

namespace Skyrill.Program;

/// <summary>
/// The replay theatre's bar along the bottom of the window: the run, the speed, the camera and the keys; hidden
/// with the HUD and in photo mode.
/// </summary>
internal sealed class TheatreOverlay(Func<TheatreGuest?> guest) : IScreenOverlay
{
    public int Order => 900;

    public void Draw(in OverlayContext context)
    {
        if (guest() is not { } g || !ReferenceEquals(context.World, g.World) || g.HudHidden || g.PhotoMode) return;
        var h = context.Height;
        var w = context.Width;
        var scale = Math.Max(1f, h / 720f);
        var bar = (int)(62 * scale);
        Raylib.DrawRectangle(0, h - bar, w, bar, new Color(8, 12, 20, 210));
        var run = g.Run;
        var state = g.AtEnd ? "end of the run" : g.Paused ? "paused" : g.Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
        var top = $"REPLAY  {run.Level}  {MedalTimes.Format(run.Time)} {run.Medal} by {run.Player}    {MedalTimes.Format(g.Elapsed)}    "
            + $"{state}    {g.Camera.View} camera";
        const string keys = "Space pause   . step   [ ] speed   1 flight  2 chase  3 orbit  4 free   PgUp/PgDn -/+10 s   Home restart   "
            + "H HUD   P photo   F12 shot   Esc back";
        Raylib.DrawText(top, (int)(16 * scale), h - bar + (int)(8 * scale), (int)(22 * scale), new Color(240, 244, 255, 255));
        Raylib.DrawText(keys, (int)(16 * scale), h - bar + (int)(36 * scale), (int)(16 * scale), new Color(170, 186, 210, 255));
    }
}
