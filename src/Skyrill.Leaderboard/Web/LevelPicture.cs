/*
 * Draws a ranked level's route as a self-contained SVG string. The start and the pickups are
 * gathered in flying order, their bounds give one scale and two centring offsets, and two local
 * functions map world x and z to canvas coordinates for every shape.
 */
using System.Globalization;
using System.Text;
using Skyrill.Headless.Runs;

namespace Skyrill.Leaderboard.Web;

/// <summary>A level's picture: its route seen from above, drawn as SVG from the level's own file (runway, pickups in order, the line
/// between them).</summary>
public static class LevelPicture
{
    public static string Svg(RankedLevel level)
    {
        // The start goes in first, so the bounds below have a point to work on even for a level
        // without pickups.
        var points = new List<(float X, float Z)> { (level.Start.X, level.Start.Z) };
        points.AddRange(level.Pickups.Select(p => (p.X, p.Z)));
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minZ = points.Min(p => p.Z), maxZ = points.Max(p => p.Z);
        const float width = 320, height = 180, margin = 18;
        // The tighter axis sets one scale for both, which keeps the route's proportions. A route
        // 568 wide and 72 deep gives min(284/568, 144/72) = 0.5. The floor of 1 prevents a
        // division by zero when the points share an x or z.
        var scale = Math.Min((width - 2 * margin) / Math.Max(maxX - minX, 1), (height - 2 * margin) / Math.Max(maxZ - minZ, 1));
        var offsetX = (width - (maxX - minX) * scale) / 2;
        var offsetY = (height - (maxZ - minZ) * scale) / 2;
        // Invariant formatting matters here: a decimal comma would read as a separator in the list
        // of points.
        string X(float x) => (offsetX + (x - minX) * scale).ToString("0.#", CultureInfo.InvariantCulture);
        // North (positive z) is up.
        string Y(float z) => (height - offsetY - (z - minZ) * scale).ToString("0.#", CultureInfo.InvariantCulture);
        var svg = new StringBuilder();
        svg.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 320 180\" role=\"img\">");
        svg.Append("<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#3f7d4e\"/>");
        svg.Append("<stop offset=\"1\" stop-color=\"#24553a\"/></linearGradient></defs>");
        svg.Append("<rect width=\"320\" height=\"180\" fill=\"url(#g)\"/>");
        svg.Append("<polyline fill=\"none\" stroke=\"#f4e9c8\" stroke-width=\"2\" stroke-dasharray=\"5 4\" points=\"");
        svg.AppendJoin(' ', points.Select(p => X(p.X) + "," + Y(p.Z)));
        svg.Append("\"/>");
        svg.Append($"<rect x=\"{X(level.Start.X)}\" y=\"{Y(level.Start.Z)}\"");
        svg.Append(" width=\"6\" height=\"16\" transform=\"translate(-3 -8)\" fill=\"#d9d9d9\"/>");
        foreach (var p in level.Pickups) svg.Append(
            $"<circle cx=\"{X(p.X)}\" cy=\"{Y(p.Z)}\" r=\"5\" fill=\"#ffcf3f\" stroke=\"#7a5a00\"/>");
        svg.Append("</svg>");
        return svg.ToString();
    }
}
