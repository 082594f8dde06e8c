/*
 * Checks RacingLine's JSON in both directions: a filled line must survive ToJson and Parse, and
 * malformed input must be refused with a message that names the file and the fault.
 */
namespace Skyrill.Game.Tests.Autopilot;

public class RacingLineTests
{
    [Fact]
    public void A_line_written_out_reads_back_the_same_and_notes_ride_along()
    {
        // The values have to lie inside the ranges Parse enforces, such as Lead within 0 to 1.5,
        // or reading back would throw.
        var line = new RacingLine
        {
            Order = [3, 0, 2, 1],
            HoldRunway = true,
            RunwayPitch = 0.15f,
            RunwayYaw = 0.4f,
            Lead = 1.1f,
            Leads = [1f, 0.5f, 1.25f, 0.8f],
            TurnGain = 2.5f,
            MaxBank = 58f,
            ClimbGain = 0.9f,
            MaxClimb = 20f,
            MaxDive = 22f,
            SafeHeight = 37f,
            LookAhead = 2.5f,
            TurnIn = 0.8f,
        };
        var json = line.ToJson(new Dictionary<string, string> { ["seconds"] = "64.367" });

        Assert.Contains("\"_seconds\":\"64.367\"", json);
        // Comparing serialised text covers the written fields at once. ToJson without notes on
        // both sides shows that "_seconds" was accepted yet not kept, whereas an unknown name
        // without the underscore, like "lede", is refused.
        Assert.Equal(line.ToJson(), RacingLine.Parse(json, "l.json").ToJson());
        // Only what a file names changes; the rest keeps the plain course's values.
        Assert.Equal(new RacingLine().ToJson(), RacingLine.Parse("{}", "l.json").ToJson());
    }

    [Theory]
    [InlineData("[1,2]", "must be a JSON object")]
    [InlineData("{\"lead\":\"far\"}", "\"lead\" must be a number from 0 to 1.5")]
    [InlineData("{\"maxBank\":95}", "\"maxBank\" must be a number from 1 to 80")]
    [InlineData("{\"order\":[0,1,0]}", "names pickup 0 twice")]
    [InlineData("{\"order\":[0,-1]}", "pickup numbers from 0")]
    [InlineData("{\"holdRunway\":1}", "\"holdRunway\" must be true or false")]
    [InlineData("{\"leads\":[1,4]}", "\"leads\" holds numbers from 0 to 3")]
    [InlineData("{\"lede\":1}", "unknown field \"lede\"")]
    [InlineData("{\"lead\":", "is not JSON")]
    public void A_bad_line_is_refused_naming_the_file_and_the_field(string json, string expected)
    {
        // Assert.Throws wants this exact type, so even the truncated JSON must surface as a
        // RacingLineException.
        var ex = Assert.Throws<RacingLineException>(() => RacingLine.Parse(json, "bad.json"));
        Assert.StartsWith("Racing line \"bad.json\"", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
