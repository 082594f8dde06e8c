/*
 * Follows typed preferences from memory to disk and back. PreferenceStore loads its file in the
 * constructor, answers reads from memory and writes on Save, which World also brings about at the
 * end of a frame and when disposed. Many checks therefore open a second store on the same folder,
 * standing for the next start of the game. Damage found while loading leaves a copy beside the
 * file and a warning, while a failed save returns false and keeps the values. The log keeps its
 * lines in memory so that reports can be counted, and BeforeReplace makes a write fail on demand.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Not created here, so the first save has to make the folder itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { ToConsole = false, KeepLines = true };

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void TypedValuesSurviveARestart()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("count", -7);
        // Compared without tolerance below, so the file must carry every digit needed to restore
        // the same float.
        store.SetFloat("volume", 0.1f + 0.2f);
        store.SetString("name", "Level \"two\" ünïcode");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var again = new PreferenceStore(_dir, _log);
        Assert.Equal(-7, again.GetInt("count"));
        Assert.Equal(0.1f + 0.2f, again.GetFloat("volume"));
        Assert.Equal("Level \"two\" ünïcode", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(42, again.GetInt("missing", 42));
        // A key read as the wrong type gives the caller's default.
        Assert.Equal(5f, again.GetFloat("count", 5f));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void A_key_read_as_another_type_than_it_holds_gives_the_callers_default_before_and_after_a_restart(string stored, string read)
    {
        var store = new PreferenceStore(_dir, _log);
        switch (stored)
        {
            case "int": store.SetInt("key", 3); break;
            case "float": store.SetFloat("key", 2.5f); break;
            default: store.SetString("key", "text"); break;
        }
        Assert.True(store.Save());
        // The first store answers from memory and the second from the file, so the type has to be
        // kept in both.
        foreach (var s in new[] { store, new PreferenceStore(_dir, _log) })
        {
            // HasKey ignores the type: the key is there even when the typed read falls back to the
            // default.
            Assert.True(s.HasKey("key"));
            switch (read)
            {
                case "int": Assert.Equal(-9, s.GetInt("key", -9)); break;
                case "float": Assert.Equal(-9.5f, s.GetFloat("key", -9.5f)); break;
                default: Assert.Equal("default", s.GetString("key", "default")); break;
            }
        }
    }

    [Fact]
    public void WritesReachTheDiskAtTheEndOfTheFrame()
    {
        var store = new PreferenceStore(_dir, _log);
        var world = new World(null, _log, store);
        world.Frame(0.016f);
        store.SetInt("a", 1);
        // Setting a value changes memory alone; the frame that follows does the writing.
        Assert.False(File.Exists(store.FilePath));
        world.Frame(0.016f);
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("a"));
        store.SetInt("a", 2);
        world.Frame(0.016f); // within the coalescing interval: not yet
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("a"));
        // Twenty frames add 0.32 s, enough for the interval since the last write to run out.
        for (var i = 0; i < 20; i++) world.Frame(0.016f);
        Assert.Equal(2, new PreferenceStore(_dir, _log).GetInt("a"));
        store.SetInt("a", 3);
        // Disposing the world writes what is pending without waiting for the interval.
        world.Dispose();
        Assert.Equal(3, new PreferenceStore(_dir, _log).GetInt("a"));
    }

    /// <summary>
    /// Broken syntax, valid JSON whose root is not an object, and an empty file: none holds an
    /// entry to keep, so the whole file is moved aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void DamagedFileIsMovedAsideAndTheGameStartsEmpty(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        var store = new PreferenceStore(_dir, _log);
        Assert.False(store.HasKey("k"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("moved it to", StringComparison.Ordinal));
        var aside = Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        store.SetInt("k", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("k"));
    }

    /// <summary>
    /// The bad entry has, in turn, a value of the wrong kind, an unknown type name, no type at all,
    /// and two types at once. It stands before keep in three cases, so reading has to go on past
    /// it.
    /// </summary>
    [Theory]
    [InlineData("{\"k\": {\"int\": \"seven\"}, \"keep\": {\"int\": 3}}")]
    [InlineData("{\"keep\": {\"int\": 3}, \"k\": {\"colour\": 1}}")]
    [InlineData("{\"k\": 7, \"keep\": {\"int\": 3}}")]
    [InlineData("{\"k\": {\"int\": 1, \"string\": \"x\"}, \"keep\": {\"int\": 3}}")]
    public void A_damaged_entry_costs_only_itself_and_the_file_as_it_was_is_kept(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        var store = new PreferenceStore(_dir, _log);
        Assert.Equal((false, 3), (store.HasKey("k"), store.GetInt("keep")));
        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"k\"", warning.Text);
        Assert.Contains("other preferences are kept", warning.Text);
        // The copy matters because the next save rewrites the file without the bad entry, and its
        // text would otherwise be gone.
        var copy = Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        // The next write drops the bad entry, so the next start is quiet and keeps the rest.
        Assert.True(store.IsDirty);
        store.Save();
        // A new log, since _log already holds the warning from the first load.
        var quiet = new Log { ToConsole = false, KeepLines = true };
        Assert.Equal(3, new PreferenceStore(_dir, quiet).GetInt("keep"));
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void A_float_written_as_a_plain_number_is_read_as_that_number()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"soundValue\": {\"float\": 0.75}}");
        // A float may also stand in the file as a string, as the test for non-finite values shows;
        // the plain number has to load without a warning.
        Assert.Equal(0.75f, new PreferenceStore(_dir, _log).GetFloat("soundValue", -1f));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void InterruptedWriteLeavesTheOldStoreIntact()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetString("level", "old");
        store.Save();
        store.SetString("level", "new");
        // Fails just before the new file would take the old one's place; Save turns the exception
        // into false.
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Save());
        // Still dirty, so a later save tries the same change again.
        Assert.True(store.IsDirty);
        var reopened = new PreferenceStore(_dir, _log);
        Assert.Equal("old", reopened.GetString("level"));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"k\":{\"int\":2},\"k\":{\"int\":3}}", 3)]
    [InlineData("{\"k\":{\"int\":2},\"j\":{\"int\":1},\"k\":{\"int\":4}}", 4)]
    public void A_repeated_key_takes_the_last_value_with_a_warning(string content, int expected)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), content);
        var store = new PreferenceStore(_dir, _log);
        Assert.Equal(expected, store.GetInt("k"));
        Assert.Contains(_log.Lines, l =>
            l.Level == LogLevel.Warning && l.Text.Contains("\"k\" appears more than once", StringComparison.Ordinal));
        // A repeated key is not treated as damage: the warning is enough and no copy is made.
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        // The next write leaves one entry per key, so the next start is quiet.
        Assert.True(store.IsDirty);
        store.Save();
        var quiet = new Log { ToConsole = false, KeepLines = true };
        Assert.Equal(expected, new PreferenceStore(_dir, quiet).GetInt("k"));
        Assert.Empty(quiet.Lines);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void A_stored_float_that_is_not_finite_comes_back_as_the_default(string text)
    {
        Directory.CreateDirectory(_dir);
        // JSON has no number for these values, so the file holds them as strings. The doubled
        // braces come out as single ones.
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), $"{{\"musicValue\":{{\"float\":\"{text}\"}},\"n\":{{\"int\":1}}}}");
        var store = new PreferenceStore(_dir, _log);
        Assert.Equal(1f, store.GetFloat("musicValue", 1f));
        Assert.Equal(1, store.GetInt("n"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"musicValue\"", StringComparison.Ordinal));
        // A NaN set at run time is caught as well, before any save: the read gives the default.
        store.SetFloat("soundValue", float.NaN);
        Assert.Equal(0.5f, store.GetFloat("soundValue", 0.5f));
    }

    [Fact]
    public void Damaged_files_in_one_second_keep_their_own_copies_and_only_the_newest_few_stay()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        // Three rounds more than are kept, so copies 0, 1 and 2 have to go. Each round writes the
        // file again because loading moved the last one away.
        for (var i = 0; i < PreferenceStore.DamagedCopiesKept + 3; i++)
        {
            File.WriteAllText(path, "damaged " + i);
            _ = new PreferenceStore(_dir, _log);
        }
        // Order sorts as text, which matches the order of the numbers only while they have one
        // digit.
        var kept = Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*").Select(File.ReadAllText).Order().ToList();
        // Written within a second or two: the newest copies are kept whatever the clock did meanwhile.
        Assert.Equal(PreferenceStore.DamagedCopiesKept, kept.Count);
        Assert.Equal(Enumerable.Range(3, PreferenceStore.DamagedCopiesKept).Select(i => "damaged " + i), kept);
    }

    /// <summary>Spoils a fresh test folder so that no store in it can be written; gives the folder the store is to use.</summary>
    public static TheoryData<Named<Func<string, string>>> UnwritableStores => new()
    {
        new Named<Func<string, string>>("data dir is a file", root =>
        {
            // A file stands where the folder should be, so nothing can be created below it.
            var file = Path.Combine(root, "file");
            File.WriteAllText(file, "");
            return file;
        }),
        new Named<Func<string, string>>("prefs.json is a folder", root =>
        {
            // Here the data folder itself can be written to, but a folder holds the name the file
            // needs.
            Directory.CreateDirectory(Path.Combine(root, PreferenceStore.FileName));
            return root;
        }),
    };

    [Theory]
    [MemberData(nameof(UnwritableStores))]
    public void A_save_that_keeps_failing_is_reported_once_then_once_a_minute_and_the_game_runs_on(Named<Func<string, string>> spoil)
    {
        Directory.CreateDirectory(_dir);
        var dir = spoil.Value(_dir);
        var store = new PreferenceStore(dir, _log);
        var failed = 0;
        store.SaveFailed += _ => failed++;
        using var world = new World(null, _log, store);
        // Reports are timed by the world's clock, so 2400 frames of 0.25 s make ten minutes
        // without waiting.
        store.ReportClock = () => world.Clock.RealTime;
        // Ten minutes at four frames a second, changing a value every frame.
        for (var i = 0; i < 2400; i++)
        {
            store.SetInt("k", i);
            world.Frame(0.25f);
        }
        var errors = _log.Lines.Count(l => l.Level == LogLevel.Error);
        // Reported at once, then at 1, 2, ... 9 minutes: ten reports in the ten minutes.
        Assert.Equal(10, errors);
        // A repeated report says how many more times the save failed, so the failures passed over
        // in silence are still counted.
        Assert.Contains("more time(s)", _log.Lines.Last(l => l.Level == LogLevel.Error).Text);
        // The event marks the start of the trouble, not each failed try.
        Assert.Equal(1, failed);
        Assert.True(store.SaveFailing);
        // The last value set stays readable from memory although no write got through.
        Assert.Equal(2399, store.GetInt("k"));
    }

    [Fact]
    public void A_save_that_works_again_is_reported_once_and_clears_the_failure()
    {
        var store = new PreferenceStore(_dir, _log);
        var recovered = 0;
        store.SaveRecovered += () => recovered++;
        store.SetInt("k", 1);
        store.BeforeReplace = () => throw new IOException("No space left on device");
        Assert.False(store.Save());
        // A second failure in a row, well within a minute of the first, so it adds no error line.
        Assert.False(store.Save());
        store.BeforeReplace = null;
        Assert.True(store.Save());
        // The failure is already cleared, so this success must not raise SaveRecovered again.
        Assert.True(store.Save());
        Assert.Equal(1, recovered);
        Assert.False(store.SaveFailing);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Single(_log.Lines, l => l.Text.Contains("saved to", StringComparison.Ordinal)
            && l.Text.Contains("again", StringComparison.Ordinal));
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("k"));
    }
}
