using System.Globalization;
using Skyrill;
using Skyrill.LineSearch;

// Finds fast racing lines for levels by flying them headless:
//   dotnet run -c Release --project tools/Skyrill.LineSearch -- [--out DIR] [--rounds N] [--kicks K] [--seed S] [--threads T]
//       [--start FILE|DIR] LEVEL...
// starting from the line FILE, or from DIR/LEVEL.ace.json where there is one (a search goes on from
// an earlier one), and writes DIR/LEVEL.ace.json (the fastest line found) and DIR/LEVEL.gold.json (the
// slowest line flown that still finishes at or under the level's gold par), each with its time.
var outDir = ".";
var rounds = 40;
var kicks = 3;
var seed = 7;
var threads = Math.Max(1, Environment.ProcessorCount / 4);
string? startFrom = null;
var levels = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out": outDir = args[++i]; break;
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--kicks": kicks = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--threads": threads = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--start": startFrom = args[++i]; break;
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"unknown option {args[i]}");
                return 2;
            }
            levels.Add(args[i]);
            break;
    }
}
if (levels.Count == 0)
{
    Console.Error.WriteLine(
        "usage: Skyrill.LineSearch [--out DIR] [--rounds N] [--kicks K] [--seed S] [--threads T] [--start FILE|DIR] LEVEL...");
    return 2;
}
Directory.CreateDirectory(outDir);
var failed = false;
foreach (var level in levels)
{
    var start = StartOf(startFrom, level);
    var survey = FlightTrial.Survey(level);
    var search = new LineSearch(level, threads, Math.Max(survey.Gold * 1.6, 120) + 15, Console.WriteLine);
    var plain = FlightTrial.Fly(level, null, Math.Max(survey.Gold * 2.0, 150) + 15);
    Console.WriteLine($"{level}: gold {survey.Gold} s; the plain course flies {plain}");
    RacingLine ace;
    TrialResult aceResult;
    try
    {
        (ace, aceResult) = search.Run(survey, start, rounds, kicks, seed);
    }
    catch (InvalidOperationException ex)
    {
        Console.WriteLine(ex.Message);
        failed = true;
        continue;
    }
    var aceJson = ace.ToJson();
    Write(Path.Combine(outDir, $"{level}.ace.json"), ace, level, aceResult, survey.Gold);
    Console.WriteLine($"{level}: ace {aceResult} after {search.Flights} flights");
    if (search.GoldLine(survey.Gold, aceJson) is { } gold)
    {
        Write(Path.Combine(outDir, $"{level}.gold.json"), gold.Line, level, gold.Result, survey.Gold);
        Console.WriteLine($"{level}: gold line {gold.Result}");
    }
    else
    {
        Console.WriteLine($"{level}: no line flown finished at or under the gold par of {survey.Gold} s");
        failed = true;
    }
}
return failed ? 1 : 0;

static RacingLine StartOf(string? from, string level)
{
    if (from != null && Directory.Exists(from))
    {
        var earlier = Path.Combine(from, $"{level}.ace.json");
        return File.Exists(earlier) ? RacingLine.Load(earlier) : new RacingLine { HoldRunway = true, Lead = 0.5f };
    }
    return from != null ? RacingLine.Load(from) : new RacingLine { HoldRunway = true, Lead = 0.5f };
}

static void Write(string path, RacingLine line, string level, TrialResult result, float gold)
{
    var notes = new Dictionary<string, string>
    {
        ["level"] = level,
        ["seconds"] = result.Seconds.ToString("0.000", CultureInfo.InvariantCulture),
        ["gold"] = gold.ToString(CultureInfo.InvariantCulture),
    };
    File.WriteAllText(path, line.ToJson(notes) + "\n");
}
