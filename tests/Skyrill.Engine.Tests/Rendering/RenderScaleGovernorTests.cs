namespace Skyrill.Engine.Tests.Rendering;

public class RenderScaleGovernorTests
{
    private const float Target = 1f / 60f;

    private static float Feed(RenderScaleGovernor governor, float frameTime, float seconds)
    {
        for (var t = 0f; t < seconds; t += frameTime) governor.Update(frameTime, Target);
        return governor.Scale;
    }

    [Theory]
    [InlineData(1f / 60f, 1f)] // holding the target: full scale
    [InlineData(1f / 200f, 1f)] // far faster: full scale
    [InlineData(1f / 12f, 0.5f)] // far too slow: down to the floor and no further
    public void Steady_frame_times_settle_at_a_scale(float frameTime, float settled)
    {
        var g = new RenderScaleGovernor();
        Assert.Equal(settled, Feed(g, frameTime, 30f), 3);
        // Shadows are only given up once the lowest scale is not enough.
        Assert.Equal(settled < 1f, g.ShedShadows);
    }

    [Theory]
    [InlineData(0.7f, 1f / 60f, 0.7f, 1f)] // frames hold the target: up from there to full scale
    [InlineData(0.7f, 1f / 12f, 0.7f, 0.5f)] // far too slow: down from there
    [InlineData(0.2f, 1f / 60f, 0.5f, 1f)] // below the floor: starts at the floor
    [InlineData(0.73f, 1f / 60f, 0.75f, 1f)] // on the governor's own steps
    [InlineData(float.NaN, 1f / 60f, 1f, 1f)] // nothing known: full scale
    public void A_start_from_a_scale_draws_there_first_then_moves_as_from_any_scale(float from, float frameTime, float first,
        float settled)
    {
        var g = new RenderScaleGovernor();
        Feed(g, 1f / 12f, 5f);
        g.StartFrom(from);
        Assert.Equal(first, g.Scale, 3);
        // A fresh start: no pass shed, whatever came before.
        Assert.Equal(0, g.Shed);
        Assert.Equal(settled, Feed(g, frameTime, 30f), 3);
    }

    [Fact]
    public void Passes_are_shed_one_at_a_time_and_come_back_last_shed_first()
    {
        // Shadows cost 8 ms and the glow 15 ms whatever the scale: the rate holds only without both.
        var g = new RenderScaleGovernor();
        var seen = new List<int>();
        for (float t = 0; t < 240f;)
        {
            var frame = (3f + (g.ShedShadows ? 0f : 8f) + (g.ShedGlow ? 0f : 15f) + 5f * g.Scale * g.Scale) / 1000f;
            g.Update(frame, Target);
            t += frame;
            if (seen.Count == 0 || seen[^1] != g.Shed) seen.Add(g.Shed);
        }
        Assert.Equal(new[] { 0, 1, 2, 1, 2 }, seen.Take(5));
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.Equal(1, Math.Abs(p.First - p.Second)));
    }

    [Fact]
    public void Shadows_shed_at_the_floor_come_back_at_full_scale_and_each_failed_return_waits_longer()
    {
        // A software rasteriser: the shadow pass costs 17 ms whatever the scale, the picture 12 ms at full scale;
        // shedding the glow as well would not be needed.
        var g = new RenderScaleGovernor();
        float t = 0, shedTime = 0;
        var restores = new List<float>();
        while (t < 180f)
        {
            var frame = ((g.ShedShadows ? 3f : 20f) + 12f * g.Scale * g.Scale) / 1000f;
            var wasShed = g.ShedShadows;
            g.Update(frame, Target);
            t += frame;
            if (g.ShedShadows) shedTime += frame;
            Assert.False(g.ShedGlow);
            if (wasShed && !g.ShedShadows)
            {
                Assert.Equal(1f, g.Scale); // only once full scale holds without them
                restores.Add(t);
            }
        }
        Assert.True(shedTime / t > 0.75f, $"shed {shedTime / t:P0} of the time");
        Assert.InRange(restores.Count, 2, 6);
        var gaps = restores.Zip(restores.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Zip(gaps.Skip(1), (a, b) => b > a).All(x => x), string.Join(", ", gaps));
    }

    [Fact]
    public void Slow_frames_step_down_at_once_and_a_recovered_rate_climbs_back_to_full_scale()
    {
        var g = new RenderScaleGovernor();
        var afterSlow = Feed(g, 1f / 30f, 1.1f);
        Assert.InRange(afterSlow, 0.5f, 0.95f);
        Assert.Equal(1f, Feed(g, 1f / 60f, 20f), 3);
    }

    [Fact]
    public void A_scale_that_keeps_failing_is_tried_again_later_each_time()
    {
        // Full scale is too slow, 0.9 holds: each return to full scale waits longer than the last.
        var g = new RenderScaleGovernor();
        var waits = new List<float>();
        float t = 0, lastDrop = -1;
        while (t < 120f && waits.Count < 3)
        {
            var frame = g.Scale >= 1f ? 1f / 45f : 1f / 60f;
            var before = g.Scale;
            g.Update(frame, Target);
            t += frame;
            if (before >= 1f && g.Scale < 1f)
            {
                if (lastDrop >= 0) waits.Add(t - lastDrop);
                lastDrop = t;
            }
        }
        Assert.Equal(3, waits.Count);
        Assert.True(waits[1] > waits[0] * 1.5f && waits[2] > waits[1] * 1.5f, string.Join(", ", waits));
    }

    [Fact]
    public void One_long_frame_alone_does_not_lower_the_scale_much_and_reset_returns_to_full()
    {
        var g = new RenderScaleGovernor { MinimumScale = 0.4f };
        g.Update(2f, Target); // a scene load
        Feed(g, 1f / 60f, 0.6f);
        Assert.True(g.Scale >= 0.75f);
        Feed(g, 1f / 10f, 30f);
        Assert.Equal(0.4f, g.Scale, 3);
        g.Reset();
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void HeldAtItsLowestItShedsEveryPassWhateverTheFramesSayAndAResetKeepsItThere()
    {
        var g = new RenderScaleGovernor();
        g.HoldAtLowest();
        for (var i = 0; i < 600; i++) g.Update(1f / 120f, 1f / 60f);
        Assert.Equal(g.MinimumScale, g.Scale);
        Assert.True(g.ShedShadows && g.ShedGlow);
        g.Reset();
        Assert.Equal(RenderScaleGovernor.MostShed, g.Shed);
    }
}
