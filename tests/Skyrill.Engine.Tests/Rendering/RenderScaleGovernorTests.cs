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
        => Assert.Equal(settled, Feed(new RenderScaleGovernor(), frameTime, 30f), 3);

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
}
