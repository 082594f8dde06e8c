/*
 * Exercises the focus setting through its property setters, its step methods and the copy between
 * two worlds. Every route that changes a distance or strength must end inside the limits that
 * DepthOfField declares, so the expected ends are its constants and not repeated numbers.
 */
namespace Skyrill.Engine.Tests.Rendering;

/// <summary>The picture's focus setting: off at first, and its focus and strength held to their ranges however they are moved.</summary>
public class DepthOfFieldTests
{
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(0.1f, DepthOfField.NearestFocus)]
    [InlineData(-3f, DepthOfField.NearestFocus)]
    [InlineData(1e6f, DepthOfField.FarthestFocus)]
    [InlineData(float.NaN, 20f)]
    [InlineData(float.PositiveInfinity, 20f)]
    public void The_focus_distance_is_held_between_the_nearest_and_the_farthest(float asked, float got)
    {
        // The initializer goes through the setter, which does the limiting. Infinity is treated
        // like NaN and gives 20, not the farthest distance.
        var dof = new DepthOfField { FocusDistance = asked };
        Assert.Equal(got, dof.FocusDistance);
    }

    [Fact]
    public void Steps_move_the_focus_by_a_share_and_stop_at_the_ends_and_the_strength_too()
    {
        var dof = new DepthOfField();
        Assert.False(dof.Enabled);
        dof.FocusDistance = 100f;
        dof.MoveFocus(1f);
        Assert.Equal(100f * DepthOfField.FocusStepFactor, dof.FocusDistance, 3);
        // Steps multiply, so they cancel exactly in number: one step out and two back leave 100 *
        // f / (f * f) = 100 / f.
        dof.MoveFocus(-2f);
        Assert.Equal(100f / DepthOfField.FocusStepFactor, dof.FocusDistance, 3);
        dof.MoveFocus(500f);
        Assert.Equal(DepthOfField.FarthestFocus, dof.FocusDistance);
        dof.MoveFocus(-1000f);
        Assert.Equal(DepthOfField.NearestFocus, dof.FocusDistance);
        // From the nearest end one step farther leaves the end at once (no stuck zero).
        dof.MoveFocus(1f);
        Assert.True(dof.FocusDistance > DepthOfField.NearestFocus);

        dof.Strength = 0.5f;
        dof.ChangeStrength(2);
        // Strength steps add instead of multiplying: two steps take 0.5 to 0.7, so one is worth
        // 0.1.
        Assert.Equal(0.7f, dof.Strength, 4);
        dof.ChangeStrength(20);
        Assert.Equal(DepthOfField.StrongestStrength, dof.Strength);
        dof.ChangeStrength(-20);
        Assert.Equal(DepthOfField.WeakestStrength, dof.Strength);
    }

    [Fact]
    public void Every_world_has_its_own_focus_and_it_is_off()
    {
        using var a = new World(log: new Log { ToConsole = false });
        using var b = new World(log: new Log { ToConsole = false });
        RenderScene.Of(a).DepthOfField.Enabled = true;
        // RenderScene.Of must give the same scene on each call for one world, as the setting is
        // written and read through separate calls.
        Assert.False(RenderScene.Of(b).DepthOfField.Enabled);
        RenderScene.Of(b).DepthOfField.CopyFrom(RenderScene.Of(a).DepthOfField);
        Assert.True(RenderScene.Of(b).DepthOfField.Enabled);
    }
}
