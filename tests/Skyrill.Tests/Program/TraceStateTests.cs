/*
 * Runs the FlightTest scene headless for 8 s and reads the state lines back from the JSON trace.
 * It checks their number and spacing first, then compares the first with the last to see that the
 * aeroplane really took off.
 */
using System.Text.Json;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

public sealed class TraceStateTests : HeadlessRunTestBase
{
    public TraceStateTests() : base("skyrill-state-") { }

    [Fact]
    public void The_flight_test_trace_has_one_state_line_per_interval_showing_the_take_off()
    {
        var path = Path.Combine(Dir, "t.jsonl");
        Assert.Equal(0, Run("--headless", "--scene", "FlightTest", "--seconds", "8", "--trace-state", "0.5", "--trace", path, "--data-dir",
            Dir));
        var states = File.ReadAllLines(path)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "state")
            .ToList();
        // 8 s at one line per 0.5 s gives 16. The first line comes at 0.5 and the last at 8; a
        // line at 0 as well would make 17.
        Assert.Equal(16, states.Count);
        Assert.Equal(new[] { 0.5, 1.0, 1.5 }, states.Take(3).Select(s => s.GetProperty("t").GetDouble()));
        var first = states[0];
        Assert.Equal("Aeroplane", first.GetProperty("object").GetString());
        Assert.Equal(3, first.GetProperty("pos").GetArrayLength());
        Assert.Equal(3, first.GetProperty("vel").GetArrayLength());
        var last = states[^1];
        // Rolling, then flying: faster, higher and at nearly full throttle by 8 s.
        Assert.True(last.GetProperty("forwardSpeed").GetDouble() > 40);
        // Index 1 of pos is the height, which must have grown by more than 2 since the line at 0.5
        // s.
        Assert.True(last.GetProperty("pos")[1].GetDouble() > first.GetProperty("pos")[1].GetDouble() + 2);
        Assert.InRange(last.GetProperty("throttle").GetDouble(), 0.9, 1.0);
        Assert.True(last.GetProperty("altitude").GetDouble() >= 10);
    }
}
