using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>The fuel a level's route leaves: the lowest tank along it, the time it takes and the distance flown.</summary>
public readonly record struct FuelReserve(float Worst, float Seconds, float Distance);

/// <summary>
/// Works out from a level's layout whether its fuel is fair: the tank along the route flown in
/// straight lines between the pickups at cruise speed, and along the route as the autopilot
/// flies it, turning at its bank limit and flying on past a pickup that lies inside its turning
/// circle before it turns back. Fuel drains from take-off, at the far end of the platform.
/// </summary>
public static class RouteFairness
{
    /// <summary>The autopilot's rate of turn at its bank limit, radians per second (measured, with a margin).</summary>
    public const float AutopilotTurnRate = 0.35f;

    /// <summary>Metres of run-up along the platform before the aeroplane leaves it.</summary>
    private const float TakeOffRoll = 150f;

    /// <summary>The straight-line route at <paramref name="cruiseSpeed"/> units per second.</summary>
    public static FuelReserve Straight(LevelLayout layout, float cruiseSpeed)
    {
        var worst = 1f;
        foreach (var tank in TankOnArrival(layout, cruiseSpeed)) worst = Math.Min(worst, tank);
        return new FuelReserve(worst, StraightDistance(layout) / cruiseSpeed, StraightDistance(layout));
    }

    /// <summary>The tank as the straight-line route reaches each pickup in turn, before the pickup's refill.</summary>
    public static List<float> TankOnArrival(LevelLayout layout, float cruiseSpeed)
    {
        var t = layout.Tuning;
        var at = TakeOffPoint(layout);
        var fuel = 1f;
        var tank = new List<float>(layout.Pickups.Count);
        foreach (var p in layout.Pickups)
        {
            fuel -= Burn(t, Vector3.Distance(at, p) / cruiseSpeed);
            tank.Add(fuel);
            fuel += t.PickupFuelAmount;
            at = p;
        }
        return tank;
    }

    private static float StraightDistance(LevelLayout layout)
    {
        var at = TakeOffPoint(layout);
        var distance = 0f;
        foreach (var p in layout.Pickups)
        {
            distance += Vector3.Distance(at, p);
            at = p;
        }
        return distance;
    }

    /// <summary>
    /// The route as the autopilot flies it: a point at <paramref name="cruiseSpeed"/> that turns
    /// towards the nearest pickup not yet taken at most at <see cref="AutopilotTurnRate"/>.
    /// Returns a worst reserve of -1 when the tank runs dry or the route never ends.
    /// </summary>
    public static FuelReserve Flown(LevelLayout layout, float cruiseSpeed, float dt = 0.05f)
    {
        var t = layout.Tuning;
        var radius = t.PickupScale * Props.PickupProp.TriggerRadius;
        var left = new List<Vector3>(layout.Pickups);
        var pos = TakeOffPoint(layout);
        var forward = Vector3.Transform(WorldAxes.Forward, LevelGround.Heading(layout.Platform));
        var heading = Maths.Atan2(forward.X, forward.Z);
        var fuel = 1f;
        var worst = 1f;
        var time = 0f;
        var distance = 0f;
        var extending = false;
        Vector3? target = null;
        while (left.Count > 0)
        {
            if (time > 3600f || fuel <= 0f) return new FuelReserve(-1f, time, distance);
            var next = Nearest(left, pos, target);
            if (next != target) extending = false;
            target = next;
            var to = next - pos;
            var flat = new Vector2(to.X, to.Z).Length();
            var error = Wrap(Maths.Atan2(to.X, to.Z) - heading);
            // As the autopilot: a pickup inside the turning circle is flown past, then turned back to.
            if (!extending && flat < 170f && Math.Abs(error) > 75f * Maths.Deg2Rad) extending = true;
            if (extending && (flat > 280f || Math.Abs(error) < 30f * Maths.Deg2Rad)) extending = false;
            if (!extending) heading += Math.Clamp(error, -AutopilotTurnRate * dt, AutopilotTurnRate * dt);
            // The climb or dive follows the pickup's height directly; the path is the slant distance.
            var step = cruiseSpeed * dt;
            var horizontal = new Vector3(Maths.Sin(heading), 0f, Maths.Cos(heading)) * step;
            var climb = flat > 1f ? Math.Clamp(to.Y / flat, -0.45f, 0.45f) * step : 0f;
            pos += horizontal + new Vector3(0, climb, 0);
            distance += step;
            time += dt;
            fuel -= Burn(t, dt);
            worst = Math.Min(worst, fuel);
            for (var i = left.Count - 1; i >= 0; i--)
            {
                if (Vector3.Distance(left[i], pos) > radius) continue;
                left.RemoveAt(i);
                fuel += t.PickupFuelAmount;
                target = null;
            }
        }
        return new FuelReserve(worst, time, distance);
    }

    /// <summary>Where fuel starts to drain: a run-up ahead of the platform's start, at its height.</summary>
    public static Vector3 TakeOffPoint(LevelLayout layout)
    {
        var p = layout.Platform;
        var ahead = Vector3.Transform(WorldAxes.Forward, LevelGround.Heading(p));
        return p.Position + ahead * (TakeOffRoll - p.Size.Z * 0.5f);
    }

    private static float Burn(LevelTuning t, float seconds) => t.ConsumptionRate * seconds * 0.01f;

    private static Vector3 Nearest(List<Vector3> left, Vector3 pos, Vector3? current)
    {
        var best = left[0];
        var bestDistance = float.MaxValue;
        foreach (var p in left)
        {
            var d = Vector3.Distance(p, pos);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        // Kept unless another is clearly nearer, as the autopilot does.
        if (current is { } c && left.Contains(c) && Vector3.Distance(c, pos) < bestDistance * 1.3f) return c;
        return best;
    }

    private static float Wrap(float a)
    {
        while (a > Maths.PI) a -= 2f * Maths.PI;
        while (a < -Maths.PI) a += 2f * Maths.PI;
        return a;
    }
}
