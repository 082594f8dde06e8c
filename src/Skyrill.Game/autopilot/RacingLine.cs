using System.Globalization;
using System.Text;
using System.Text.Json;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>A racing line file this build cannot use; the message names the file and what is wrong.</summary>
public sealed class RacingLineException(string message) : Exception(message);

/// <summary>
/// A tuned way for the autopilot to fly a level fast: the order to take the pickups in, whether to
/// keep the wheels on the runway until it ends (the stopwatch starts at take-off, so the run-up is
/// free), how far inside each pickup's volume to aim towards the next, and the steering gains.
/// Without a line the autopilot keeps its own plain course (nearest pickup, fixed gains).
/// The file is a JSON object of these fields, each optional: `{"order":[0,1,2],"holdRunway":true,"lead":0.6}`.
/// </summary>
public sealed record RacingLine
{
    /// <summary>The largest line file read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Pickups by their number in the level file (0 is "Pickup01"), in the order to take them; those not named follow
    /// nearest first.</summary>
    public IReadOnlyList<int> Order { get; init; } = [];

    /// <summary>Keep the wheels on the runway (nose held down) until the aeroplane runs off its end.</summary>
    public bool HoldRunway { get; init; }

    /// <summary>The pitch deflection that holds the nose down on the runway.</summary>
    public float RunwayPitch { get; init; } = 0.1f;

    /// <summary>Rudder while rolling on the runway, per 30 degrees between the nose and the first pickup (0: none).</summary>
    public float RunwayYaw { get; init; }

    /// <summary>How far the aim point moves inside the turn towards the next pickup, in the pickup's trigger radii (0: its
    /// centre).</summary>
    public float Lead { get; init; }

    /// <summary>A factor on <see cref="Lead"/> for each pickup of <see cref="Order"/>, in its order (missing ones: 1).</summary>
    public IReadOnlyList<float> Leads { get; init; } = [];

    /// <summary>A factor on <see cref="TurnIn"/> for each pickup of <see cref="Order"/>, in its order (missing ones: 1).</summary>
    public IReadOnlyList<float> TurnIns { get; init; } = [];

    /// <summary>Degrees of bank asked per degree of heading error.</summary>
    public float TurnGain { get; init; } = 1.6f;

    /// <summary>The steepest bank asked, degrees.</summary>
    public float MaxBank { get; init; } = 55f;

    /// <summary>Degrees of climb asked per degree of elevation to the aim point.</summary>
    public float ClimbGain { get; init; } = 1.3f;

    /// <summary>The steepest climb asked, degrees.</summary>
    public float MaxClimb { get; init; } = 25f;

    /// <summary>The steepest dive asked, degrees.</summary>
    public float MaxDive { get; init; } = 18f;

    /// <summary>Height above the ground below and ahead that is kept clear.</summary>
    public float SafeHeight { get; init; } = 45f;

    /// <summary>Seconds of flight ahead at which the ground is checked.</summary>
    public float LookAhead { get; init; } = 3f;

    /// <summary>Seconds before the aim point is reached at which the course turns to the pickup after it (0: only once taken).</summary>
    public float TurnIn { get; init; }

    /// <summary>Reads a line from JSON text; throws <see cref="RacingLineException"/> naming <paramref name="source"/>.</summary>
    public static RacingLine Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = OutsideJson.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new RacingLineException($"Racing line \"{source}\" is not JSON: {ex.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new RacingLineException($"Racing line \"{source}\" must be a JSON object");
            var line = new RacingLine();
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                line = field.Name switch
                {
                    "order" => line with { Order = ReadOrder(field.Value, source) },
                    "holdRunway" => line with { HoldRunway = ReadBool(field, source) },
                    "runwayPitch" => line with { RunwayPitch = ReadNumber(field, source, 0f, 1f) },
                    "runwayYaw" => line with { RunwayYaw = ReadNumber(field, source, 0f, 5f) },
                    "lead" => line with { Lead = ReadNumber(field, source, 0f, 1.5f) },
                    "leads" => line with { Leads = ReadFactors(field, source) },
                    "turnIns" => line with { TurnIns = ReadFactors(field, source) },
                    "turnGain" => line with { TurnGain = ReadNumber(field, source, 0.1f, 20f) },
                    "maxBank" => line with { MaxBank = ReadNumber(field, source, 1f, 80f) },
                    "climbGain" => line with { ClimbGain = ReadNumber(field, source, 0.1f, 20f) },
                    "maxClimb" => line with { MaxClimb = ReadNumber(field, source, 1f, 60f) },
                    "maxDive" => line with { MaxDive = ReadNumber(field, source, 1f, 60f) },
                    "safeHeight" => line with { SafeHeight = ReadNumber(field, source, 5f, 300f) },
                    "lookAhead" => line with { LookAhead = ReadNumber(field, source, 0f, 10f) },
                    "turnIn" => line with { TurnIn = ReadNumber(field, source, 0f, 5f) },
                    // Notes and search results ride along in the same file.
                    _ when field.Name.StartsWith('_') => line,
                    _ => throw new RacingLineException($"Racing line \"{source}\": unknown field \"{field.Name}\""),
                };
            }
            return line;
        }
    }

    /// <summary>Reads the line file at <paramref name="path"/>; throws <see cref="RacingLineException"/> saying why it cannot.</summary>
    public static RacingLine Load(string path)
    {
        var read = OutsideFile.Read(path, MaxFileBytes);
        if (!read.Ok) throw new RacingLineException($"Racing line \"{path}\" could not be read: {read.Why}");
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(read.Bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new RacingLineException($"Racing line \"{path}\" is not UTF-8 text");
        }
        return Parse(text, path);
    }

    /// <summary>The line as JSON, every field written, one object on one line; <paramref name="notes"/> become "_" fields.</summary>
    public string ToJson(IReadOnlyDictionary<string, string>? notes = null)
    {
        var b = new StringBuilder("{");
        b.Append("\"order\":[").AppendJoin(',', Order).Append(']');
        b.Append(",\"holdRunway\":").Append(HoldRunway ? "true" : "false");
        Number(b, "runwayPitch", RunwayPitch);
        if (RunwayYaw > 0f) Number(b, "runwayYaw", RunwayYaw);
        Number(b, "lead", Lead);
        if (Leads.Count > 0)
        {
            b.Append(",\"leads\":[").AppendJoin(',', Leads.Select(f => f.ToString("R", CultureInfo.InvariantCulture))).Append(']');
        }
        Number(b, "turnGain", TurnGain);
        Number(b, "maxBank", MaxBank);
        Number(b, "climbGain", ClimbGain);
        Number(b, "maxClimb", MaxClimb);
        Number(b, "maxDive", MaxDive);
        Number(b, "safeHeight", SafeHeight);
        Number(b, "lookAhead", LookAhead);
        Number(b, "turnIn", TurnIn);
        if (TurnIns.Count > 0)
        {
            b.Append(",\"turnIns\":[").AppendJoin(',', TurnIns.Select(f => f.ToString("R", CultureInfo.InvariantCulture))).Append(']');
        }
        if (notes != null)
        {
            foreach (var (key, value) in notes) b.Append(",\"_").Append(key).Append("\":").Append(JsonSerializer.Serialize(value));
        }
        return b.Append('}').ToString();
    }

    private static void Number(StringBuilder b, string name, float value)
        => b.Append(",\"").Append(name).Append("\":").Append(value.ToString("R", CultureInfo.InvariantCulture));

    private static IReadOnlyList<int> ReadOrder(JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new RacingLineException($"Racing line \"{source}\": \"order\" must be an array");
        var order = new List<int>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n) || n < 0 || n > 999)
                throw new RacingLineException($"Racing line \"{source}\": \"order\" holds pickup numbers from 0 to 999");
            if (order.Contains(n)) throw new RacingLineException($"Racing line \"{source}\": \"order\" names pickup {n} twice");
            order.Add(n);
        }
        return order;
    }

    private static IReadOnlyList<float> ReadFactors(JsonProperty field, string source)
    {
        if (field.Value.ValueKind != JsonValueKind.Array || field.Value.GetArrayLength() > 1000)
            throw new RacingLineException($"Racing line \"{source}\": \"{field.Name}\" must be an array of at most 1000 numbers");
        var factors = new List<float>();
        foreach (var item in field.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var v) || !double.IsFinite(v) || v < 0 || v > 3)
                throw new RacingLineException($"Racing line \"{source}\": \"{field.Name}\" holds numbers from 0 to 3");
            factors.Add((float)v);
        }
        return factors;
    }

    private static bool ReadBool(JsonProperty field, string source) => field.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new RacingLineException($"Racing line \"{source}\": \"{field.Name}\" must be true or false"),
    };

    private static float ReadNumber(JsonProperty field, string source, float min, float max)
    {
        var e = field.Value;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var v) || !double.IsFinite(v) || v < min || v > max)
            throw new RacingLineException($"Racing line \"{source}\": \"{field.Name}\" must be a number from {min} to {max}");
        return (float)v;
    }
}
