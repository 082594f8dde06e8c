using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Tests.Program;

namespace Skyrill.Tests.Replays;

/// <summary>
/// Depth of field in photo mode: off on entering, F turns it on focused on the aeroplane, the other keys act
/// only while it is on, and leaving photo mode (either kind) turns it off.
/// </summary>
public sealed class PhotoFocusTests : HeadlessRunTestBase
{
    public PhotoFocusTests() : base("skyrill-photofocus-") => Directory.CreateDirectory(Dir);

    [Fact]
    public void F_focuses_on_the_aeroplane_and_the_wheel_and_strength_keys_act_only_while_it_is_on()
    {
        var dof = new DepthOfField();
        PhotoFocus.Apply(dof, new FocusKeys(false, 3f, 1, true), 8f);
        Assert.Equal((false, 20f, 0.5f), (dof.Enabled, dof.FocusDistance, dof.Strength));

        PhotoFocus.Apply(dof, new FocusKeys(true, 0f, 0, false), 8f);
        Assert.Equal((true, 8f), (dof.Enabled, dof.FocusDistance));
        PhotoFocus.Apply(dof, new FocusKeys(false, 1f, 2, false), 8f);
        Assert.Equal(8f * DepthOfField.FocusStepFactor, dof.FocusDistance, 3);
        Assert.Equal(0.7f, dof.Strength, 4);
        // A long scroll stops at the nearest focus; R brings it back to the aeroplane.
        PhotoFocus.Apply(dof, new FocusKeys(false, -400f, 0, false), 8f);
        Assert.Equal(DepthOfField.NearestFocus, dof.FocusDistance);
        PhotoFocus.Apply(dof, new FocusKeys(false, 0f, 0, true), 31f);
        Assert.Equal(31f, dof.FocusDistance);
        // Without an aeroplane the focus stays where it was.
        PhotoFocus.Apply(dof, new FocusKeys(true, 0f, 0, false), null);
        PhotoFocus.Apply(dof, new FocusKeys(true, 0f, 0, false), null);
        Assert.Equal((true, 31f), (dof.Enabled, dof.FocusDistance));
        Assert.StartsWith("focus 31 m", PhotoFocus.State(dof));
    }

    [Fact]
    public void Photo_mode_from_pause_ends_with_the_level_drawn_sharp()
    {
        using var world = new World(log: new Log { ToConsole = false });
        var visit = new PhotoVisit(world);
        var dof = RenderScene.Of(world).DepthOfField;
        dof.Enabled = true;
        visit.Ended();
        Assert.False(dof.Enabled);
    }

    [Fact]
    public void The_theatre_s_photo_mode_starts_without_blur_keeps_it_across_a_skip_and_leaving_turns_it_off()
    {
        var (kept, _) = RunShareTests.FlyAndKeep(Path.Combine(Dir, "d1"));
        var guest = TheatreGuest.For(kept, new Log { ToConsole = false }, out var why);
        Assert.True(guest != null, why);
        try
        {
            guest!.Focus.Enabled = true;
            guest.SetPhotoMode(true);
            Assert.False(guest.Focus.Enabled);
            PhotoFocus.Apply(guest.Focus, new FocusKeys(true, 0f, 0, false), 12f);
            PhotoFocus.Apply(guest.Focus, new FocusKeys(false, 0f, 3, false), 12f);
            var old = guest.World;
            guest.SeekTo(5f);
            guest.Retire(old);
            Assert.Equal((true, 12f, 0.8f), (guest.Focus.Enabled, guest.Focus.FocusDistance, MathF.Round(guest.Focus.Strength, 4)));
            guest.SetPhotoMode(false);
            Assert.False(guest.Focus.Enabled);
        }
        finally
        {
            guest!.Ended();
        }
    }
}
