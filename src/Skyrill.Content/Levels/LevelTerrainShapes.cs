using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// Gives the generated hills a level's overall form: a valley carved along the route, islands
/// in the sea, stepped mesas or sharpened peaks. Runs before the platform's ground is levelled.
/// </summary>
public static class LevelTerrainShapes
{
    /// <summary>The river's half-width as a share of the valley's width.</summary>
    public const float RiverShare = 0.16f;

    /// <summary>
    /// The share of the ground's size over which the ground sinks to its lowest at its edges (into
    /// the sea where there is one), all of it beyond the flyable space.
    /// </summary>
    public const float EdgeShelf = 0.12f;

    /// <summary>Reshapes <paramref name="field"/> (heights 0..terrain height) after the layout's terrain shape.</summary>
    public static void Apply(Heightfield field, LevelLayout layout)
    {
        var t = layout.Terrain;
        switch (t.Shape)
        {
            case TerrainShape.Valley:
                CarveValley(field, t, Route(layout));
                if (layout.Look.WaterHeight is { } water) CarveRiver(field, t, Route(layout).Skip(1).ToList(), water);
                break;
            case TerrainShape.Islands:
                // A steeper power leaves only the tops high, with wide low ground between them for the sea.
                Remap(field, t.Height, h => Maths.Pow(h, 2.2f));
                break;
            case TerrainShape.Mesas:
                Remap(field, t.Height, h => Terrace(h, t.Terraces));
                break;
            case TerrainShape.Peaks:
                Remap(field, t.Height, h => Maths.Pow(h, 1.5f));
                break;
        }
        // The valley's walls hide its edges; elsewhere a hill cut off at the edge of the world shows.
        if (t.Shape != TerrainShape.Valley) SinkEdges(field, field.Size * EdgeShelf);
    }

    /// <summary>The route on the ground plane: from the platform's far end through every pickup in order.</summary>
    public static List<Vector2> Route(LevelLayout layout)
    {
        var p = layout.Platform;
        var ahead = Vector3.Transform(WorldAxes.Forward, LevelGround.Heading(p));
        var start = p.Position - ahead * p.Size.Z * 0.5f;
        var route = new List<Vector2> { new(start.X, start.Z) };
        foreach (var pickup in layout.Pickups) route.Add(new Vector2(pickup.X, pickup.Z));
        return route;
    }

    /// <summary>Distance on the ground plane from <paramref name="q"/> to the polyline <paramref name="line"/>.</summary>
    public static float DistanceToLine(IReadOnlyList<Vector2> line, Vector2 q)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            var len2 = ab.LengthSquared();
            var k = len2 > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            best = Math.Min(best, Vector2.Distance(q, a + ab * k));
        }
        return line.Count == 1 ? Vector2.Distance(q, line[0]) : best;
    }

    private static void CarveValley(Heightfield field, TerrainLayout t, List<Vector2> route)
    {
        var half = t.ValleyWidth * 0.5f;
        var bank = t.ValleyWidth * 0.6f;
        for (var j = 0; j <= field.Resolution; j++)
        {
            for (var i = 0; i <= field.Resolution; i++)
            {
                var d = DistanceToLine(route, new Vector2(field.XOf(i), field.ZOf(j)));
                // Walls stand at least at half the terrain's height, so the valley never opens out.
                var wall = Math.Max(field[i, j], t.Height * 0.5f) + t.Height * 0.25f;
                var floor = t.ValleyFloor + field[i, j] * 0.08f;
                var k = Math.Clamp((d - half) / bank, 0f, 1f);
                field[i, j] = floor + (wall - floor) * (k * k * (3f - 2f * k));
            }
        }
    }

    /// <summary>
    /// Lowers the ground to its lowest over the last <paramref name="width"/> units to each edge, so
    /// it ends low (under the sea where there is one), never as a cliff cut off at the edge of the world.
    /// </summary>
    private static void SinkEdges(Heightfield field, float width)
    {
        if (width <= 0f) return;
        var half = field.Size * 0.5f;
        for (var j = 0; j <= field.Resolution; j++)
        {
            for (var i = 0; i <= field.Resolution; i++)
            {
                var edge = Math.Min(half - Maths.Abs(field.XOf(i) - field.Centre.X), half - Maths.Abs(field.ZOf(j) - field.Centre.Y));
                var k = Math.Clamp(edge / width, 0f, 1f);
                field[i, j] *= k * k * (3f - 2f * k);
            }
        }
    }

    /// <summary>
    /// Cuts a river bed below <paramref name="water"/> down the middle of the valley floor, along the
    /// route from its first pickup on (the runway keeps dry ground).
    /// </summary>
    private static void CarveRiver(Heightfield field, TerrainLayout t, List<Vector2> course, float water)
    {
        if (course.Count < 2) return;
        var half = t.ValleyWidth * RiverShare;
        var bed = water - 6f;
        for (var j = 0; j <= field.Resolution; j++)
        {
            for (var i = 0; i <= field.Resolution; i++)
            {
                var d = DistanceToLine(course, new Vector2(field.XOf(i), field.ZOf(j)));
                if (d >= half || field[i, j] <= bed) continue;
                // Full depth in the middle half of the bed, banks rising smoothly to the floor.
                var k = Math.Clamp((d - half * 0.5f) / (half * 0.5f), 0f, 1f);
                field[i, j] = bed + (field[i, j] - bed) * (k * k * (3f - 2f * k));
            }
        }
    }

    private static void Remap(Heightfield field, float height, Func<float, float> shape)
    {
        if (height <= 0f) return;
        for (var j = 0; j <= field.Resolution; j++)
        {
            for (var i = 0; i <= field.Resolution; i++)
            {
                field[i, j] = shape(Math.Clamp(field[i, j] / height, 0f, 1f)) * height;
            }
        }
    }

    /// <summary>Flat steps with steep risers between them: mesas and canyons.</summary>
    private static float Terrace(float h, int steps)
    {
        var x = h * steps;
        var step = Maths.Floor(x);
        var rise = Math.Clamp((x - step - 0.72f) / 0.2f, 0f, 1f);
        return Math.Min((step + rise * rise * (3f - 2f * rise)) / steps, 1f);
    }
}
