using System.Collections.Concurrent;
using System.Numerics;

namespace Skyrill.LineSearch;

/// <summary>
/// Searches for a level's fastest racing line over real headless flights: first the pickup order
/// (the level file's, its reverse, the shortest straight-line tour and any given), then the
/// steering settings by coordinate descent (each round flies every setting one step up and one step
/// down, keeps the best, halves the steps when none is faster), then adjacent swaps in the order.
/// Every flight is deterministic and the candidates of a round are compared in a fixed order, so
/// the same start finds the same line whatever the number of threads.
/// </summary>
public sealed class LineSearch
{
    private readonly string _level;
    private readonly int _threads;
    private readonly double _maxSeconds;
    private readonly ConcurrentDictionary<string, TrialResult> _flown = new();
    private readonly Action<string> _say;

    public LineSearch(string level, int threads, double maxSeconds, Action<string> say)
    {
        _level = level;
        _threads = Math.Max(1, threads);
        _maxSeconds = maxSeconds;
        _say = say;
    }

    /// <summary>Every line flown so far with its result.</summary>
    public IReadOnlyDictionary<string, TrialResult> Flown => _flown;

    /// <summary>How many distinct flights were flown.</summary>
    public int Flights => _flown.Count;

    /// <summary>One tunable setting of a line: how to read it, set it, its first step and its range.</summary>
    private sealed record Knob(string Name, Func<RacingLine, float> Get, Func<RacingLine, float, RacingLine> Set, float Step, float Min,
        float Max);

    private static readonly Knob[] Knobs =
    [
        new("lead", l => l.Lead, (l, v) => l with { Lead = v }, 0.25f, 0f, 1.5f),
        new("turnGain", l => l.TurnGain, (l, v) => l with { TurnGain = v }, 0.5f, 0.3f, 8f),
        new("maxBank", l => l.MaxBank, (l, v) => l with { MaxBank = v }, 5f, 25f, 60f),
        new("climbGain", l => l.ClimbGain, (l, v) => l with { ClimbGain = v }, 0.3f, 0.3f, 5f),
        new("maxClimb", l => l.MaxClimb, (l, v) => l with { MaxClimb = v }, 5f, 8f, 50f),
        new("maxDive", l => l.MaxDive, (l, v) => l with { MaxDive = v }, 4f, 6f, 45f),
        new("safeHeight", l => l.SafeHeight, (l, v) => l with { SafeHeight = v }, 8f, 12f, 120f),
        new("lookAhead", l => l.LookAhead, (l, v) => l with { LookAhead = v }, 0.5f, 0f, 6f),
        new("turnIn", l => l.TurnIn, (l, v) => l with { TurnIn = v }, 0.4f, 0f, 3f),
        new("runwayPitch", l => l.RunwayPitch, (l, v) => l with { RunwayPitch = v }, 0.05f, 0.02f, 0.5f),
    ];

    /// <summary>Flies <paramref name="line"/> once (or finds the earlier flight of the same line).</summary>
    public TrialResult Fly(RacingLine line) => _flown.GetOrAdd(line.ToJson(), _ => FlightTrial.Fly(_level, line, _maxSeconds));

    /// <summary>Flies all <paramref name="lines"/> on the search's threads; results in the lines' order.</summary>
    public TrialResult[] FlyAll(IReadOnlyList<RacingLine> lines)
    {
        var results = new TrialResult[lines.Count];
        Parallel.For(0, lines.Count, new ParallelOptions { MaxDegreeOfParallelism = _threads }, i => results[i] = Fly(lines[i]));
        return results;
    }

    /// <summary>The best of <paramref name="lines"/> by time, the first of equals; null when none finished.</summary>
    private (RacingLine Line, TrialResult Result)? Best(IReadOnlyList<RacingLine> lines)
    {
        var results = FlyAll(lines);
        var best = -1;
        for (var i = 0; i < results.Length; i++)
        {
            if (results[i].Completed && (best < 0 || results[i].Seconds < results[best].Seconds)) best = i;
        }
        return best < 0 ? null : (lines[best], results[best]);
    }

    /// <summary>Runs the search from <paramref name="start"/> with at most <paramref name="rounds"/> rounds of descent.</summary>
    public (RacingLine Line, TrialResult Result) Run(LevelSurvey survey, RacingLine start, int rounds)
    {
        var orders = new List<IReadOnlyList<int>>();
        if (start.Order.Count > 0) orders.Add(start.Order);
        var n = survey.Pickups.Count;
        orders.Add(Enumerable.Range(0, n).ToList());
        orders.Add(Enumerable.Range(0, n).Reverse().ToList());
        orders.Add(Tour.Shortest(survey));
        var distinct = orders.DistinctBy(o => string.Join(',', o)).Select(o => start with { Order = o }).ToList();
        var first = Best(distinct) ?? throw new InvalidOperationException($"{_level}: no pickup order finishes with the start settings");
        var (line, result) = first;
        _say($"{_level}: order [{string.Join(',', line.Order)}] {result}");

        var steps = Knobs.Select(k => k.Step).ToArray();
        var restarted = false;
        for (var round = 0; round < rounds; round++)
        {
            var candidates = new List<RacingLine>();
            for (var k = 0; k < Knobs.Length; k++)
            {
                var knob = Knobs[k];
                foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
                {
                    var v = Math.Clamp(knob.Get(line) + sign * steps[k], knob.Min, knob.Max);
                    if (v != knob.Get(line)) candidates.Add(knob.Set(line, MathF.Round(v, 4)));
                }
            }
            // The order, a neighbour swap at a time, every few rounds.
            if (round % 4 == 3)
            {
                for (var i = 0; i + 1 < line.Order.Count; i++)
                {
                    var o = line.Order.ToList();
                    (o[i], o[i + 1]) = (o[i + 1], o[i]);
                    candidates.Add(line with { Order = o });
                }
            }
            var best = Best(candidates);
            if (best is { } b && b.Result.Seconds < result.Seconds - 1e-6)
            {
                (line, result) = b;
                _say($"{_level}: round {round + 1}: {result} ({Flights} flights) {Describe(line)}");
            }
            else
            {
                for (var k = 0; k < steps.Length; k++) steps[k] *= 0.5f;
                if (steps[0] >= 0.02f) continue;
                // Settled: once more from the first steps, since a move of the order may open new ground.
                if (restarted) break;
                restarted = true;
                steps = Knobs.Select(k => k.Step).ToArray();
            }
        }
        return (line, result);
    }

    /// <summary>
    /// The gold line: of every line flown that finished at or under <paramref name="gold"/>, the slowest (so its time is
    /// close to the par); null when none did.
    /// </summary>
    public (RacingLine Line, TrialResult Result)? GoldLine(float gold, string aceJson)
    {
        (string Json, TrialResult Result)? pick = null;
        foreach (var (json, r) in _flown.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!r.Completed || r.Seconds > gold || json == aceJson) continue;
            if (pick == null || r.Seconds > pick.Value.Result.Seconds) pick = (json, r);
        }
        return pick is { } p ? (RacingLine.Parse(p.Json, "search"), p.Result) : null;
    }

    private static string Describe(RacingLine l) => string.Join(' ', Knobs.Select(k => $"{k.Name}={k.Get(l):0.###}"));
}

/// <summary>The shortest open tour through a level's pickups in straight lines from its runway's end (2-opt and moves of one).</summary>
public static class Tour
{
    /// <summary>Metres from the aeroplane's start to where it leaves a runway.</summary>
    private const float RunUp = 200f;

    public static IReadOnlyList<int> Shortest(LevelSurvey survey)
    {
        var from = survey.Start + survey.StartForward * RunUp;
        var p = survey.Pickups;
        var best = Improve(Enumerable.Range(0, p.Count).ToList(), from, p);
        var random = new Random(1);
        for (var trial = 0; trial < 60; trial++)
        {
            var o = Improve(Enumerable.Range(0, p.Count).OrderBy(_ => random.Next()).ToList(), from, p);
            if (Length(o, from, p) < Length(best, from, p) - 1e-3f) best = o;
        }
        return best;
    }

    private static List<int> Improve(List<int> o, Vector3 from, IReadOnlyList<Vector3> p)
    {
        var improved = true;
        while (improved)
        {
            improved = false;
            for (var i = 0; i < o.Count; i++)
            {
                for (var j = i + 1; j < o.Count; j++)
                {
                    var t = o.ToList();
                    t.Reverse(i, j - i + 1);
                    if (Length(t, from, p) < Length(o, from, p) - 1e-3f)
                    {
                        o = t;
                        improved = true;
                    }
                }
            }
            for (var i = 0; i < o.Count; i++)
            {
                for (var j = 0; j < o.Count; j++)
                {
                    if (i == j) continue;
                    var t = o.ToList();
                    var x = t[i];
                    t.RemoveAt(i);
                    t.Insert(j, x);
                    if (Length(t, from, p) < Length(o, from, p) - 1e-3f)
                    {
                        o = t;
                        improved = true;
                    }
                }
            }
        }
        return o;
    }

    public static float Length(IReadOnlyList<int> o, Vector3 from, IReadOnlyList<Vector3> p)
    {
        var at = from;
        var sum = 0f;
        foreach (var i in o)
        {
            sum += Vector3.Distance(at, p[i]);
            at = p[i];
        }
        return sum;
    }
}
