using Skyrill.Content.Levels;
using Skyrill.Ghosts;
using Skyrill.Program;
using Skyrill.Progression;
using Skyrill.Tests.Program;
using Skyrill.Tests.Repository;

namespace Skyrill.Tests.Level;

/// <summary>
/// The flights shipped with each level for its gold and ace medals: each recording, replayed headless as --script
/// plays it, completes its level in the time its shipped ghost states and leaves that very ghost; the gold flight
/// earns gold and the ace par is the ace flight's time read up to the tenth. A change to the flight model that
/// moves them fails here (scenarios/medal_ghosts.py makes them again).
/// </summary>
public sealed class MedalFlightTests : HeadlessRunTestBase
{
    public MedalFlightTests() : base("skyrill-medal-flights-") => Directory.CreateDirectory(Dir);

    public static TheoryData<string, Medal> Flights()
    {
        var data = new TheoryData<string, Medal>();
        foreach (var (scene, _) in LevelScene.Levels)
        {
            foreach (var medal in MedalFlights.Medals) data.Add(scene, medal);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_shipped_flight_replays_to_its_ghost_and_earns_its_medal(string level, Medal medal)
    {
        var recording = Path.Combine(SourceLineLengthTests.RepositoryRoot(), "src", "Skyrill.Content", "Levels", "MedalFlights",
            MedalFlights.NameOf(level, medal) + ".json");
        Assert.True(File.Exists(recording), $"{recording} is not shipped");
        var shipped = MedalFlights.Ghost(level, medal);
        Assert.NotNull(shipped);
        var ghost = GhostFile.Read(shipped, level);

        var (time, flown) = Replay(recording, level);

        Assert.Equal(ghost.Duration, time);
        // The very ghost the game's recorder keeps of that flight, sample for sample.
        Assert.Equal(shipped, flown);
        var par = LevelFileReader.ReadShipped(level + ".json").Medals;
        Assert.True(par.HasAce, $"{level} has no ace par");
        Assert.Equal(medal, par.For(time));
        if (medal == Medal.Ace) Assert.Equal(MedalTimes.AceParFor(time), par.Ace);
        else Assert.True(time > par.Ace, $"the gold flight of {level} ({time} s) is as fast as its ace par {par.Ace} s");
    }

    /// <summary>Plays the recording headless in a data folder of its own: the stopwatch's time and the ghost file kept.</summary>
    private (float Time, byte[] Ghost) Replay(string recording, string level)
    {
        var data = Path.Combine(Dir, Guid.NewGuid().ToString("N"));
        using var session = GameSession.Create(CommandLine.Parse(["--headless", "--script", recording, "--data-dir", data]));
        session.Log.ToConsole = false;
        float? time = null;
        var world = session.World;
        world.Scenes.SceneActivated += (_, _) =>
        {
            if (world.FindFirst<LevelStopwatch>() is not { } watch || watch.LevelName != level) return;
            watch.Finished += w =>
            {
                time ??= w.IsAssisted ? null : w.Elapsed;
                // The ghost is written as the watch finishes; a frame later the run may end.
                world.RequestQuit();
            };
        };
        Assert.Equal(0, HeadlessRunner.Run(session, TextWriter.Null));
        Assert.True(time.HasValue, $"{recording} does not complete {level}");
        var kept = GhostStore.Of(world).PathOf(level)!;
        Assert.True(File.Exists(kept), $"{recording} left no ghost of {level}");
        return (time.Value, File.ReadAllBytes(kept));
    }
}
