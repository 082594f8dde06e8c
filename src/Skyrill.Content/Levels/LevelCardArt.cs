using System.Numerics;
using Skyrill.Content.Extras;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// The picture on a level's card: the level's own ground, seen from behind its runway towards
/// the route, lit by its sun, under its sky, in its fog, with its water and its pickups as
/// points of light. Drawn in code by marching each column of the picture across the heights,
/// once per level file and process, away from the frame loop so that opening the menu does not stall.
/// </summary>
public static class LevelCardArt
{
    public const int Width = 320;
    public const int Height = 180;

    private const float Far = 3200f;
    private const float FocalLength = 0.9f;

    private static readonly Dictionary<string, UiSprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The card picture of a shipped level file, drawn on first use and then kept.</summary>
    public static UiSprite Of(string file)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(file, out var sprite)) return sprite;
        }
        // Drawn outside the lock: the menu's frames ask whether a picture is ready while others are drawn.
        var drawn = new UiSprite(Draw(LevelFileReader.ReadShipped(file), "Card " + file));
        lock (Cache)
        {
            // Two threads may have drawn it at once: the first kept is the one every caller gets.
            if (Cache.TryGetValue(file, out var sprite)) return sprite;
            Cache[file] = drawn;
            return drawn;
        }
    }

    /// <summary>The picture of a level file if it has been drawn, else null.</summary>
    public static UiSprite? Drawn(string file)
    {
        lock (Cache) return Cache.TryGetValue(file, out var sprite) ? sprite : null;
    }

    /// <summary>Starts drawing the pictures of <paramref name="files"/> that are not drawn yet, on a worker thread.</summary>
    public static Task Prepare(IReadOnlyList<string> files)
    {
        if (files.All(f => Drawn(f) != null)) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var file in files)
            {
                try
                {
                    Of(file);
                }
                catch (LevelFileException)
                {
                    // A broken level file keeps its card's plain picture; the level reports the fault when flown.
                }
            }
        });
    }

    /// <summary>Draws the picture of <paramref name="layout"/>.</summary>
    public static Texture Draw(LevelLayout layout, string name)
    {
        var look = layout.Look;
        var field = LevelGround.Heights(layout);
        var (peakLow, peakHigh) = field.Range();
        var water = look.WaterHeight ?? float.MinValue;
        var (eye, forward) = Viewpoint(layout, field);
        var right = Vector3.Normalize(Vector3.Cross(WorldAxes.Up, forward));
        var sun = Vector3.Normalize(-look.SunDirection);
        var (top, horizon, _, exposure) = SkyLibrary.ColoursOf(look.Sky);
        var texture = new Texture(name, Width, Height) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var horizonRow = Height * 0.42f;
        var scale = Height * FocalLength;

        for (var x = 0; x < Width; x++)
        {
            var across = (x + 0.5f - Width * 0.5f) / scale;
            var ray = Vector3.Normalize(forward + right * across);
            // Sky first, then the ground over it from the front, each row drawn once by its nearest ground.
            var lowest = Height;
            for (var y = 0; y < Height; y++)
            {
                var up = Math.Clamp((horizonRow - y) / (Height * 0.6f), 0f, 1f);
                texture.SetPixel(x, y, Mix(horizon, top, Maths.Pow(up, 0.6f)) * exposure);
            }
            for (var d = 8f; d < Far && lowest > 0; d *= 1.012f)
            {
                var at = eye + ray * d;
                var ground = field.Contains(at.X, at.Z) ? field.HeightAt(at.X, at.Z) : peakLow;
                var wet = ground < water;
                var h = wet ? water : ground;
                var row = (int)(horizonRow - (h - eye.Y) / d * scale);
                if (row >= lowest) continue;
                var colour = wet ? look.WaterColour : TerrainBuilder.Tint((ground - peakLow) / Math.Max(peakHigh - peakLow, 1f),
                    field.NormalAt(at.X, at.Z).Y, look.Palette);
                var normal = wet ? WorldAxes.Up : field.NormalAt(at.X, at.Z);
                var light = look.SunIntensity * Math.Max(Vector3.Dot(normal, sun), 0f);
                var shaded = new Colour(
                    colour.R * (look.Ambient.R + look.SunColour.R * light),
                    colour.G * (look.Ambient.G + look.SunColour.G * light),
                    colour.B * (look.Ambient.B + look.SunColour.B * light));
                var clear = Maths.Exp(-(look.FogDensity * d) * (look.FogDensity * d));
                var final = Mix(look.FogColour, shaded, clear);
                for (var y = Math.Max(row, 0); y < lowest; y++) texture.SetPixel(x, y, final);
                lowest = Math.Max(row, 0);
            }
        }
        DrawPickups(texture, layout, eye, forward, right, horizonRow, scale, look.PickupGlow);
        return texture;
    }

    /// <summary>Behind and above the runway, looking along it and a little towards the route's middle.</summary>
    private static (Vector3 Eye, Vector3 Forward) Viewpoint(LevelLayout layout, Heightfield field)
    {
        var p = layout.Platform;
        var ahead = Vector3.Transform(WorldAxes.Forward, LevelGround.Heading(p));
        var middle = layout.Pickups.Aggregate(Vector3.Zero, (a, b) => a + b) / layout.Pickups.Count;
        var toMiddle = middle - p.Position;
        var look = Vector3.Normalize(new Vector3(toMiddle.X, 0, toMiddle.Z) + new Vector3(ahead.X, 0, ahead.Z) * toMiddle.Length());
        var eye = p.Position - look * 260f;
        eye.Y = Math.Max(field.HeightAt(eye.X, eye.Z), layout.Look.WaterHeight ?? float.MinValue) + 150f;
        eye.Y = Math.Max(eye.Y, p.Position.Y + 120f);
        return (eye, look);
    }

    private static void DrawPickups(Texture texture, LevelLayout layout, Vector3 eye, Vector3 forward, Vector3 right, float horizonRow,
        float scale, float glow)
    {
        var core = new Colour(0.75f, 0.92f, 1f);
        foreach (var p in layout.Pickups)
        {
            var to = p - eye;
            var depth = Vector3.Dot(to, forward);
            if (depth < 20f) continue;
            var sx = Width * 0.5f + Vector3.Dot(to, right) / depth * scale;
            var sy = horizonRow - (p.Y - eye.Y) / depth * scale;
            var radius = Math.Clamp(700f / depth, 1.2f, 4f) * (0.8f + 0.2f * glow);
            for (var y = (int)(sy - radius - 1); y <= sy + radius + 1; y++)
            {
                for (var x = (int)(sx - radius - 1); x <= sx + radius + 1; x++)
                {
                    if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                    var k = 1f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(sx, sy)) / radius;
                    if (k <= 0f) continue;
                    texture.SetPixel(x, y, Mix(texture.GetPixel(x, y), core, Math.Min(k * 1.6f, 1f)));
                }
            }
        }
    }

    private static Colour Mix(Colour a, Colour b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
