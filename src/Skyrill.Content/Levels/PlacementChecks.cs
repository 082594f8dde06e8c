using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>What a placement problem is about.</summary>
public enum CheckSubject
{
    Ring,
    Rock,
    Landmark,
    Route,
    Flock,
}

/// <summary>One problem of a level's layout, at the ring or object that causes it (<see cref="Index"/> in its list).</summary>
public readonly record struct PlacementProblem(CheckSubject Subject, int Index, Vector3 At, string Text);

/// <summary>A rock or landmark as built: its name, what it is, its index in the layout and its world-space triangles.</summary>
public sealed record PlacedSolid(string Name, CheckSubject Subject, int Index, Vector3 Centre, Vector3[] Triangles)
{
    /// <summary>How far the farthest corner lies from <see cref="Centre"/>.</summary>
    public float Radius { get; } = Triangles.Length == 0 ? 0f : Triangles.Max(v => Vector3.Distance(v, Centre));
}

/// <summary>
/// The checks every level's placement must pass, as a player would see them: rings clear of the
/// ground, the water, the rocks and the landmarks by their reach and a margin a player can see,
/// nothing standing on the runway or in its way out, and a route whose straight-line fuel keeps
/// a fair reserve. The campaign's tests and the level editor's live checks both use them.
/// </summary>
public static class PlacementChecks
{
    /// <summary>The least share of a tank the route flown in straight lines may fall to.</summary>
    public const float StraightReserve = 0.30f;

    /// <summary>Margin beyond a ring's reach that must stay clear, so a player sees it clear.</summary>
    public const float RingMargin = 4f;

    /// <summary>How far above the ground a flock's birds must keep (they wheel a little above and below its centre).</summary>
    public const float FlockClearance = 15f;

    /// <summary>Run-out past the runway's end that must stay clear.</summary>
    public const float RunwayRunOut = 150f;

    /// <summary>How far a ring of the layout reaches from its centre, with the margin.</summary>
    public static float RingReach(LevelLayout layout) => 0.78f * layout.Tuning.PickupScale + RingMargin;

    /// <summary>The rocks and landmarks built under <paramref name="rocks"/> and <paramref name="landmarks"/> (by their builder's names,
    /// in layout order).</summary>
    public static List<PlacedSolid> SolidsOf(SceneObject? rocks, SceneObject? landmarks)
    {
        var solids = new List<PlacedSolid>();
        Add(solids, rocks, CheckSubject.Rock);
        Add(solids, landmarks, CheckSubject.Landmark);
        return solids;
    }

    /// <summary>Every problem of the rings of <paramref name="layout"/> on <paramref name="field"/> among <paramref
    /// name="solids"/>.</summary>
    public static List<PlacementProblem> Rings(LevelLayout layout, Heightfield field, IReadOnlyList<PlacedSolid> solids)
    {
        var problems = new List<PlacementProblem>();
        var reach = RingReach(layout);
        var water = layout.Look.WaterHeight ?? float.MinValue;
        for (var i = 0; i < layout.Pickups.Count; i++)
        {
            var p = layout.Pickups[i];
            var under = Lowest(p, reach, field, water, out var wet);
            if (under < 0f) problems.Add(new(CheckSubject.Ring, i, p,
                $"Ring {i + 1} dips {-under:0.0} into the {(wet ? "water" : "ground")}"));
            foreach (var solid in solids)
            {
                if (Vector3.Distance(p, solid.Centre) - solid.Radius >= reach) continue;
                var d = Closest(solid.Triangles, p);
                if (d < reach) problems.Add(new(CheckSubject.Ring, i, p,
                    $"Ring {i + 1} is {d:0} from {solid.Name}, closer than its reach {reach:0}"));
            }
            if (!layout.Bounds.Any(b => Inside(b, p))) problems.Add(new(CheckSubject.Ring, i, p,
                $"Ring {i + 1} lies outside the flyable space"));
        }
        return problems;
    }

    /// <summary>The flocks whose circle of birds would dip into the ground or the water.</summary>
    public static List<PlacementProblem> Flocks(LevelLayout layout, Heightfield field)
    {
        var problems = new List<PlacementProblem>();
        var water = layout.Look.WaterHeight ?? float.MinValue;
        for (var i = 0; i < layout.Flocks.Count; i++)
        {
            var f = layout.Flocks[i];
            var under = Lowest(f.At, f.Radius, field, water, out var wet) + f.Radius - FlockClearance;
            if (under < 0f) problems.Add(new(CheckSubject.Flock, i, f.At,
                $"Flock {i + 1} circles {-under:0} into the {(wet ? "water" : "ground")}"));
        }
        return problems;
    }

    /// <summary>The rocks and landmarks that stand on the runway or in its way out.</summary>
    public static List<PlacementProblem> Runway(LevelLayout layout, IReadOnlyList<PlacedSolid> solids)
    {
        var problems = new List<PlacementProblem>();
        var p = layout.Platform;
        var heading = LevelGround.Heading(p);
        var ahead = Vector3.Transform(WorldAxes.Forward, heading);
        var side = Vector3.Transform(WorldAxes.Right, heading);
        foreach (var solid in solids)
        {
            foreach (var v in solid.Triangles)
            {
                var rel = v - p.Position;
                var along = Vector3.Dot(rel, ahead);
                if (Math.Abs(Vector3.Dot(rel, side)) < p.Size.X && along > -p.Size.Z * 0.5f && along < p.Size.Z * 0.5f + RunwayRunOut
                    && rel.Y > -p.Size.Y)
                {
                    problems.Add(new(solid.Subject, solid.Index, solid.Centre, $"{solid.Name} stands on the runway or just past its end"));
                    break;
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// The straight-line route's fuel against <see cref="StraightReserve"/>: a problem at the ring
    /// reached with the emptiest tank when it falls under the reserve.
    /// </summary>
    public static List<PlacementProblem> Fuel(LevelLayout layout, float cruiseSpeed)
    {
        var problems = new List<PlacementProblem>();
        var tank = RouteFairness.TankOnArrival(layout, cruiseSpeed);
        if (tank.Count == 0) return problems;
        var worst = 0;
        for (var i = 1; i < tank.Count; i++)
        {
            if (tank[i] < tank[worst]) worst = i;
        }
        if (tank[worst] < StraightReserve)
        {
            var text = tank[worst] <= 0f
                ? $"Ring {worst + 1}: the tank runs dry before it"
                : $"Ring {worst + 1}: only {tank[worst]:P0} of a tank left flying straight to it (at least {StraightReserve:P0})";
            problems.Add(new(CheckSubject.Route, worst, layout.Pickups[worst], text));
        }
        return problems;
    }

    /// <summary>How far the lowest of the ring's edge points clears the ground or water under it (negative: it dips in).</summary>
    private static float Lowest(Vector3 p, float reach, Heightfield field, float water, out bool wet)
    {
        var lowest = float.MaxValue;
        wet = false;
        for (var a = 0; a < 16; a++)
        {
            var q = p + new Vector3(Maths.Cos(a * Maths.PI / 8f), 0, Maths.Sin(a * Maths.PI / 8f)) * reach;
            var ground = field.HeightAt(q.X, q.Z);
            var above = p.Y - reach - Math.Max(ground, water);
            if (above < lowest)
            {
                lowest = above;
                wet = water > ground;
            }
        }
        return lowest;
    }

    private static bool Inside(BoundsLayout b, Vector3 p)
        => Math.Abs(p.X - b.Center.X) <= b.Size.X / 2 && Math.Abs(p.Y - b.Center.Y) <= b.Size.Y / 2
            && Math.Abs(p.Z - b.Center.Z) <= b.Size.Z / 2;

    private static void Add(List<PlacedSolid> solids, SceneObject? root, CheckSubject subject)
    {
        if (root == null) return;
        var i = 0;
        foreach (var obj in root.Children)
        {
            // The solid shape where it has one: a landmark is drawn with detail over a simpler collider.
            var mesh = obj.GetComponent<MeshCollider>()?.Mesh ?? obj.GetComponent<MeshRenderer>()?.Mesh;
            if (mesh == null) continue;
            var m = obj.Transform.WorldMatrix;
            var triangles = new Vector3[mesh.Indices.Length];
            for (var k = 0; k < triangles.Length; k++) triangles[k] = Vector3.Transform(mesh.Positions[mesh.Indices[k]], m);
            solids.Add(new PlacedSolid(obj.Name, subject, i++, obj.Transform.Position, triangles));
        }
    }

    /// <summary>The distance from <paramref name="p"/> to the nearest of <paramref name="triangles"/>.</summary>
    public static float Closest(Vector3[] triangles, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var d = Vector3.Distance(p, ClosestOnTriangle(p, triangles[i], triangles[i + 1], triangles[i + 2]));
            // A degenerate triangle (a rock's pole) gives no point; its corners still count.
            if (!float.IsFinite(d)) d = Math.Min(Vector3.Distance(p, triangles[i]), Math.Min(Vector3.Distance(p, triangles[i + 1]),
                Vector3.Distance(p, triangles[i + 2])));
            if (d < best) best = d;
        }
        return best;
    }

    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
