/*
 * Checks the stored best times, the medals and time texts derived from a flight time, and the
 * stopwatch that measures a flight. The first class works on BestTimes over a PreferenceStore, and
 * on MedalTimes as plain values. The second builds a small level with a LevelStopwatch, rolls an
 * aeroplane off a platform and hands it the pickups, then follows the result through to the medal
 * and the stored best.
 */
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Progression;

namespace Skyrill.Game.Tests.Progression;

public class BestTimesTests
{
    /// <summary>
    /// Two calls with the same dir open two stores on one folder, which stands for a restart. The
    /// log keeps its lines so that tests can look for warnings.
    /// </summary>
    private static (BestTimes Times, PreferenceStore Prefs, Log Log) Store(string? dir = null)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var prefs = new PreferenceStore(dir, log);
        return (new BestTimes(prefs, log), prefs, log);
    }

    [Fact]
    public void OnlyAFasterFlightReplacesTheBestAndTheBestSurvivesARestart()
    {
        var dir = Directory.CreateTempSubdirectory("skyrill-best").FullName;
        try
        {
            var (times, prefs, _) = Store(dir);
            Assert.Null(times.Get("Level03"));
            Assert.True(times.Record("Level03", 91.5f));
            Assert.False(times.Record("Level03", 95f));
            // An equal time is no improvement, so the comparison is strict.
            Assert.False(times.Record("Level03", 91.5f));
            Assert.True(times.Record("Level03", 88.25f));
            // Levels keep their own times.
            Assert.True(times.Record("Level04", 120f));
            // The second store can learn the times only from the folder, so the save must come
            // before it is opened.
            Assert.True(prefs.Save());

            var (again, _, _) = Store(dir);
            Assert.Equal(88.25f, again.Get("Level03"));
            Assert.Equal(120f, again.Get("Level04"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each entry spoils the key of Level01 in its own way. The last two have the wrong type: even
    /// 60, a believable time, is ignored when stored as a whole number. The 50000 is too long for
    /// the limit of 2000 that the test passes.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> Damaged => new()
    {
        { "negative", p => p.SetFloat("bestTime_Level01", -4f) },
        { "zero", p => p.SetFloat("bestTime_Level01", 0f) },
        { "NaN", p => p.SetFloat("bestTime_Level01", float.NaN) },
        { "infinite", p => p.SetFloat("bestTime_Level01", float.PositiveInfinity) },
        { "far too long", p => p.SetFloat("bestTime_Level01", 50000f) },
        { "a text", p => p.SetString("bestTime_Level01", "fast") },
        { "a whole number", p => p.SetInt("bestTime_Level01", 60) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrAbsurdStoredTimeIsIgnoredWithOneWarningAndAnyFlightReplacesIt(string what, Action<PreferenceStore> damage)
    {
        var (times, prefs, log) = Store();
        damage(prefs);
        Assert.Null(times.Get("Level01", 2000f));
        // The second read is there to show that the warning is not repeated.
        Assert.Null(times.Get("Level01", 2000f));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Level01", StringComparison.Ordinal));
        // The damaged value must not take part in the comparison: against a stored -4 or 0, a
        // flight of 75 s would count as slower and be refused.
        Assert.True(times.Record("Level01", 75f, 2000f), what);
        Assert.Equal(75f, times.Get("Level01", 2000f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(9999f)]
    public void AnImplausibleFlightIsNotRecorded(float seconds)
    {
        var (times, prefs, log) = Store();
        Assert.True(times.Record("Level02", 100f, 2000f));
        // The row of 9999 fails on the limit of 2000. The rows of 0 and -1 would beat the stored
        // 100 if only the smaller number counted.
        Assert.False(times.Record("Level02", seconds, 2000f));
        Assert.Equal(100f, times.Get("Level02", 2000f));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        // Reading the preference directly shows that the stored value itself is unchanged, not
        // just what Get returns.
        Assert.Equal(100f, prefs.GetFloat(BestTimes.KeyOf("Level02")));
    }

    /// <summary>
    /// A time equal to a par still earns that medal: 60 is gold and 60.1 silver, 85 is bronze and
    /// 85.01 nothing. NaN and negative times earn none.
    /// </summary>
    [Theory]
    [InlineData(59.9f, Medal.Gold)]
    [InlineData(60f, Medal.Gold)]
    [InlineData(60.1f, Medal.Silver)]
    [InlineData(70f, Medal.Silver)]
    [InlineData(85f, Medal.Bronze)]
    [InlineData(85.01f, Medal.None)]
    [InlineData(float.NaN, Medal.None)]
    [InlineData(-3f, Medal.None)]
    public void MedalsFollowTheParTimesInclusive(float seconds, Medal expected)
        => Assert.Equal(expected, new MedalTimes(60f, 70f, 85f).For(seconds));

    [Theory]
    [InlineData(0f, 50f, Medal.Gold)] // no ace par: the fastest flight is gold
    [InlineData(52.3f, 52.2f, Medal.Ace)]
    [InlineData(52.3f, 52.3f, Medal.Ace)]
    [InlineData(52.3f, 52.31f, Medal.Gold)]
    [InlineData(52.3f, 60f, Medal.Gold)]
    [InlineData(52.3f, 60.01f, Medal.Silver)]
    [InlineData(60f, 59f, Medal.None)] // an ace par equal to gold would leave no gold: it breaks the pars
    [InlineData(61f, 50f, Medal.None)] // an ace slower than gold breaks the pars
    public void AceIsEarnedAtOrUnderItsParAndOnlyWhereTheLevelHasOne(float ace, float seconds, Medal expected)
        => Assert.Equal(expected, new MedalTimes(60f, 70f, 85f, ace).For(seconds));

    /// <summary>
    /// Rounding goes up, not to the nearest tenth: 58.41 gives 58.5, since a par of 58.4 would be
    /// missed by the very flight that set it. A flight already on a tenth, such as 58.4 or 69.3,
    /// must stay there and not be pushed up a step by floating-point error.
    /// </summary>
    [Theory]
    [InlineData(58.43f, 58.5f)]
    [InlineData(58.4f, 58.4f)]
    [InlineData(58.41f, 58.5f)]
    [InlineData(58.49f, 58.5f)]
    [InlineData(69.3f, 69.3f)]
    [InlineData(119.95f, 120f)]
    public void AnAceParIsTheFlightRoundedUpToTheTenthSoTheFlightEarnsIt(float flight, float par)
    {
        Assert.Equal(par, MedalTimes.AceParFor(flight));
        // The other pars lie far above the flights in the rows, so the ace par stays below gold
        // and the set is valid.
        Assert.Equal(Medal.Ace, new MedalTimes(200f, 300f, 400f, MedalTimes.AceParFor(flight)).For(flight));
    }

    [Fact]
    public void MedalsNeedParsThatRiseFromGoldToBronze()
    {
        Assert.Equal(Medal.None, new MedalTimes(60f, 70f, 85f).For(null));
        // The default value has zero for its pars, which do not rise, so it gives no medal even
        // for a good time.
        Assert.Equal(Medal.None, default(MedalTimes).For(10f));
        Assert.False(new MedalTimes(80f, 70f, 85f).IsValid);
        // 1700 is twenty times the bronze par of 85.
        Assert.Equal(1700f, new MedalTimes(60f, 70f, 85f).LongestPlausible);
    }

    /// <summary>
    /// Rounding to tenths comes before the split into digits, so 9.96 reads 0:10.0. Minutes do not
    /// roll over into hours: 3725.3 s is 62 * 60 + 5.3, shown as 62:05.3.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.96f, "0:10.0")]
    [InlineData(83.44f, "1:23.4")]
    [InlineData(599.94f, "9:59.9")]
    [InlineData(600f, "10:00.0")]
    [InlineData(3725.3f, "62:05.3")]
    public void TimesReadAsMinutesSecondsAndTenths(float seconds, string shown)
    {
        Assert.Equal(shown, MedalTimes.Format(seconds));
        // The running timer's texts made ahead read the same, inside their ten minutes and past them.
        FlightTimeTexts.Prepare();
        Assert.Equal(shown, FlightTimeTexts.Of(seconds));
    }
}

/// <summary>
/// Drives the watch through its real triggers: the roll off the platform starts it and the last
/// pickup's HandleEntered ends it.
/// </summary>
public class LevelStopwatchTests
{
    private static (LevelFixture F, LevelStopwatch Watch, TakeOffPublisher Plane, SceneObject Platform,
        PickupSphere[] Pickups) Build(int pickups)
    {
        LevelStopwatch watch = null!;
        TakeOffPublisher plane = null!;
        SceneObject platform = null!;
        var list = new List<PickupSphere>();
        var f = new LevelFixture(w =>
        {
            new SceneObject(w, "Progress").AddComponent<GameProgressTracker>();
            watch = new SceneObject(w, "Watch").AddComponent<LevelStopwatch>();
            watch.par = new MedalTimes(10f, 20f, 30f);
            plane = LevelTestScene.Aeroplane(w);
            platform = LevelTestScene.Platform(w);
            for (var i = 0; i < pickups; i++) list.Add(LevelTestScene.Pickup(w, "Pickup" + i));
        }, "Next");
        // The scene gets a few frames before a test acts on it.
        f.Run(0.1f);
        return (f, watch, plane, platform, list.ToArray());
    }

    [Fact]
    public void TheWatchRunsFromTakeOffToTheLastPickupAndRecordsANewBest()
    {
        var (f, watch, plane, platform, pickups) = Build(2);
        using (f)
        {
            // Waiting on the platform must not count, so the watch still reads zero after 5 s.
            f.Run(5f);
            Assert.Equal(0f, watch.Elapsed);
            LevelTestScene.Roll(f, plane, platform, 2f);
            Assert.True(watch.IsRunning);
            f.Run(4f);
            pickups[0].HandleEntered(plane.SceneObject);
            f.Run(8f);
            // 4 s and 8 s of flight make 12; the roll before the take-off adds nothing.
            Assert.InRange(watch.Elapsed, 11.9f, 12.1f);
            pickups[1].HandleEntered(plane.SceneObject);
            f.Run(0.1f);
            Assert.True(watch.IsFinished);
            Assert.InRange(watch.Elapsed, 11.95f, 12.05f);
            // The slow-down of the completion glare does not add to the time.
            f.Run(2f);
            Assert.InRange(watch.Elapsed, 11.95f, 12.05f);
            Assert.True(watch.IsNewBest);
            // 12 s is over the gold par of 10 and within the silver par of 20.
            Assert.Equal(Medal.Silver, watch.Medal);
            Assert.Equal(watch.Elapsed, new BestTimes(f.World.Prefs, f.World.Log).Get("Test"));
            Assert.Contains(f.World.Log.Lines, l => l.Text.StartsWith("SKYRILL: Test completed in 0:12.0", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ASlowerFlightKeepsTheStoredBestAndAPauseDoesNotCount()
    {
        var (f, watch, plane, platform, pickups) = Build(1);
        using (f)
        {
            // A best of 3 s is stored first, so the flight of about 6 s below has to lose against
            // it.
            f.World.Prefs.SetFloat(BestTimes.KeyOf("Test"), 3f);
            LevelTestScene.Roll(f, plane, platform, 2f);
            f.Run(4f);
            f.Clock.TimeScale = 0f;
            f.Run(10f);
            f.Clock.TimeScale = 1f;
            // A crash back onto the platform and a second take-off keep the first start.
            LevelTestScene.Roll(f, plane, platform, 2f);
            pickups[0].HandleEntered(plane.SceneObject);
            f.Run(0.1f);
            // 4 s of flight and the 2 s of the second roll make 6. The 10 s at time scale zero are
            // left out, and a restart at the second take-off would have read close to zero.
            Assert.InRange(watch.Elapsed, 5.9f, 6.1f);
            Assert.False(watch.IsNewBest);
            Assert.Equal(3f, new BestTimes(f.World.Prefs, f.World.Log).Get("Test"));
        }
    }
}
