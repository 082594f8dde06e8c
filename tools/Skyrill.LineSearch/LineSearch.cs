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
        new("runwayYaw", l => l.RunwayYaw, (l, v) => l with { RunwayYaw = v }, 0.1f, 0f, 2f),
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

    /// <summary>
    /// Runs the search from <paramref name="start"/>: the order, then descent of at most <paramref name="rounds"/> rounds,
    /// then <paramref name="kicks"/> times a descent again from the best line with every setting pushed a random step
    /// (random numbers from <paramref name="seed"/>).
    /// </summary>
    public (RacingLine Line, TrialResult Result) Run(LevelSurvey survey, RacingLine start, int rounds, int kicks = 3, int seed = 7)
    {
        var orders = new List<IReadOnlyList<int>>();
        if (start.Order.Count > 0) orders.Add(start.Order);
        var n = survey.Pickups.Count;
        orders.Add(Enumerable.Range(0, n).ToList());
        orders.Add(Enumerable.Range(0, n).Reverse().ToList());
        orders.Add(Tour.Shortest(survey, 0f));
        orders.Add(Tour.Shortest(survey, survey.TouchRadius));
        var distinct = orders.DistinctBy(o => string.Join(',', o)).Select(o => start with { Order = o }).ToList();
        var first = Best(distinct) ?? throw new InvalidOperationException($"{_level}: no pickup order finishes with the start settings");
        var (line, result) = first;
        _say($"{_level}: order [{string.Join(',', line.Order)}] {result}");
        (line, result) = Descend(line, result, rounds);
        // A fixed seed: the same search kicks the same way every time.
        var random = new Random(seed);
        for (var kick = 0; kick < kicks; kick++)
        {
            var pushed = line;
            foreach (var knob in Knobs)
            {
                var v = Math.Clamp(knob.Get(pushed) + (random.Next(3) - 1) * knob.Step, knob.Min, knob.Max);
                pushed = knob.Set(pushed, MathF.Round(v, 4));
            }
            var r = Fly(pushed);
            if (!r.Completed) continue;
            var (kicked, kickedResult) = Descend(pushed, r, rounds);
            _say($"{_level}: kick {kick + 1}: {kickedResult}");
            if (kickedResult.Seconds < result.Seconds - 1e-6) (line, result) = (kicked, kickedResult);
        }
        return Refine(line, result, rounds);
    }

    /// <summary>
    /// Last, each pickup's own factors on the lead and the turn-in: a step up and down for each every round, as the
    /// descent, from a fifth down to a fiftieth.
    /// </summary>
    private (RacingLine Line, TrialResult Result) Refine(RacingLine line, TrialResult result, int rounds)
    {
        var n = line.Order.Count;
        if (line.Leads.Count < n) line = line with { Leads = [.. line.Leads, .. Enumerable.Repeat(1f, n - line.Leads.Count)] };
        if (line.TurnIns.Count < n) line = line with { TurnIns = [.. line.TurnIns, .. Enumerable.Repeat(1f, n - line.TurnIns.Count)] };
        var step = 0.2f;
        for (var round = 0; round < rounds * 2 && step >= 0.02f; round++)
        {
            var candidates = new List<RacingLine>();
            for (var i = 0; i < n; i++)
            {
                foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
                {
                    var leads = line.Leads.ToArray();
                    var v = Math.Clamp(leads[i] + sign * step, 0f, 3f);
                    if (v != leads[i])
                    {
                        leads[i] = MathF.Round(v, 4);
                        candidates.Add(line with { Leads = leads });
                    }
                    var turns = line.TurnIns.ToArray();
                    var u = Math.Clamp(turns[i] + sign * step, 0f, 3f);
                    if (u == turns[i] || line.TurnIn <= 0f) continue;
                    turns[i] = MathF.Round(u, 4);
                    candidates.Add(line with { TurnIns = turns });
                }
            }
            var best = Best(candidates);
            if (best is { } b && b.Result.Seconds < result.Seconds - 1e-6)
            {
                (line, result) = b;
                _say($"{_level}: each pickup's lead, round {round + 1}: {result} ({Flights} flights)");
            }
            else step *= 0.5f;
        }
        return (line, result);
    }

    private (RacingLine Line, TrialResult Result) Descend(RacingLine line, TrialResult result, int rounds)
    {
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
    /// The gold line: of every line flown that finished at least a frame under <paramref name="gold"/>, the slowest (so its
    /// time is close to the par, and no rounding of the par's comparison can make it miss); null when none did.
    /// </summary>
    public (RacingLine Line, TrialResult Result)? GoldLine(float gold, string aceJson)
    {
        (string Json, TrialResult Result)? pick = null;
        foreach (var (json, r) in _flown.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!r.Completed || r.Seconds > gold - 1.0 / 60 || json == aceJson) continue;
            if (pick == null || r.Seconds > pick.Value.Result.Seconds) pick = (json, r);
        }
        return pick is { } p ? (RacingLine.Parse(p.Json, "search"), p.Result) : null;
    }

    private static string Describe(RacingLine l) => string.Join(' ', Knobs.Select(k => $"{k.Name}={k.Get(l):0.###}"));
}

/// <summary>
/// The shortest open tour through a level's pickups from its runway's end (2-opt and moves of one): in straight lines
/// between their centres, or, with a touch radius, between the points where such a way touches each pickup's ball.
/// </summary>
public static class Tour
{
    /// <summary>Metres from the aeroplane's start to where it leaves a runway.</summary>
    private const float RunUp = 200f;

    public static IReadOnlyList<int> Shortest(LevelSurvey survey, float touch)
    {
        var from = survey.Start + survey.StartForward * RunUp;
        var p = survey.Pickups;
        var best = Improve(Enumerable.Range(0, p.Count).ToList(), from, p, touch);
        var random = new Random(1);
        for (var trial = 0; trial < (touch > 0f ? 12 : 60); trial++)
        {
            var o = Improve(Enumerable.Range(0, p.Count).OrderBy(_ => random.Next()).ToList(), from, p, touch);
            if (Length(o, from, p, touch) < Length(best, from, p, touch) - 1e-3f) best = o;
        }
        return best;
    }

    private static List<int> Improve(List<int> o, Vector3 from, IReadOnlyList<Vector3> p, float touch)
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
                    if (Length(t, from, p, touch) < Length(o, from, p, touch) - 1e-3f)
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
                    if (Length(t, from, p, touch) < Length(o, from, p, touch) - 1e-3f)
                    {
                        o = t;
                        improved = true;
                    }
                }
            }
        }
        return o;
    }

    /// <summary>The tour's length; with a touch radius, through touch points found by a few rounds of bisector steps.</summary>
    public static float Length(IReadOnlyList<int> o, Vector3 from, IReadOnlyList<Vector3> p, float touch = 0f)
    {
        Span<Vector3> at = stackalloc Vector3[o.Count];
        for (var k = 0; k < o.Count; k++) at[k] = p[o[k]];
        for (var round = 0; touch > 0f && round < 12; round++)
        {
            for (var k = 0; k < o.Count; k++)
            {
                var centre = p[o[k]];
                var back = Vector3.Normalize((k == 0 ? from : at[k - 1]) - centre);
                var on = k + 1 < o.Count ? Vector3.Normalize(at[k + 1] - centre) : back;
                var bisector = back + on;
                at[k] = centre + (bisector.LengthSquared() > 1e-8f ? Vector3.Normalize(bisector) : back) * touch;
            }
        }
        var sum = Vector3.Distance(from, at[0]);
        for (var k = 1; k < o.Count; k++) sum += Vector3.Distance(at[k - 1], at[k]);
        return sum;
    }
}
