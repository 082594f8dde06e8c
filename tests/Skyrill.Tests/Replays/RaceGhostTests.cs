using Skyrill.Content.Tests;
using Skyrill.Ghosts;
using Skyrill.Program;
using Skyrill.Tests.Program;

namespace Skyrill.Tests.Replays;

/// <summary>A kept run raced as a ghost: flown from its recording into ghost poses, picked on the start menu, and labelled.</summary>
public sealed class RaceGhostTests : HeadlessRunTestBase
{
    public RaceGhostTests() : base("skyrill-race-") => Directory.CreateDirectory(Dir);

    [Fact]
    public void A_run_becomes_the_ghost_the_level_races_and_the_start_menu_picks_between_the_ghosts()
    {
        var (kept, _) = RunShareTests.FlyAndKeep(Path.Combine(Dir, "d1"));
        var ghost = RunCheck.GhostOf(kept.Run, GhostChoice.RacedOf("Level01"))!;
        Assert.Equal(kept.Run.Time, ghost.Duration);
        Assert.InRange(ghost.Poses.Count, (int)(ghost.Duration * GhostRun.SampleRate), (int)(ghost.Duration * GhostRun.SampleRate) + 2);

        using var w = new BuildWorld();
        GhostStore.Of(w.World).Save(ghost);
        w.Prefs.SetString(GhostChoice.RacedLabelPrefix + "Level01", "Ana 1:09.3");
        GhostChoice.Set(w.Prefs, GhostKind.Raced);
        w.LoadScene("Level01");
        w.Run(0.5f);
        var player = w.World.FindFirst<GhostPlayer>()!;
        Assert.Equal((GhostKind.Raced, "Ana 1:09.3"), (player.Kind, player.Label));
        var picker = w.World.FindFirst<GhostPicker>()!;
        var label = picker.label!;
        Assert.Equal("Ghost: Ana 1:09.3", label.Text);
        // No best flight of the player's own yet: the picker steps through the shipped medal flights, the raced run and none.
        Assert.Equal(new[] { GhostKind.Gold, GhostKind.Ace, GhostKind.Raced, GhostKind.None }, picker.Choices());
        picker.Next();
        Assert.Equal(("Ghost: none", GhostKind.None), (label.Text, player.Kind));
        Assert.Null(player.Run);
        picker.Next();
        picker.Next();
        picker.Next();
        Assert.Equal(("Ghost: Ana 1:09.3", GhostKind.Raced), (label.Text, player.Kind));
    }
}
