/*
 * Puts PreferenceStore in front of obstacles on disk and checks what is left there and what a
 * fresh store reads back. A store reads its file when constructed, keeps changes in memory and
 * writes them in Save, so the tests alter the disk before or between those moments. Further stores
 * on the same Dir play a later start of the game or a second running copy. Dir sits one level
 * below the temporary root, which leaves room for Outside, a file no save may touch.
 */
namespace Skyrill.Engine.Tests.Prefs;

/// <summary>What stands in the data folder where the store writes, and a file changed by another writer under it.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyrill-preffaults-").FullName;
    private readonly Log _log = new() { ToConsole = false, KeepLines = true };

    private string Dir => Path.Combine(_root, "data");

    private string Outside => Path.Combine(_root, "outside.txt");

    public void Dispose() => Directory.Delete(_root, true);

    [Theory]
    [InlineData("a stale temporary folder")]
    [InlineData("a temporary file linked outside")]
    [InlineData("the file itself linked outside")]
    [InlineData("a stale temporary file")]
    public void A_save_writes_only_inside_the_folder_whatever_stands_there(string planted)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Outside, "keep me");
        var path = Path.Combine(Dir, PreferenceStore.FileName);
        var temp = AtomicFile.TempOf(path);
        // Opened before anything is planted, so the obstacle is met by Save and not by loading.
        var store = new PreferenceStore(Dir, _log);
        switch (planted)
        {
            case "a stale temporary folder":
                // The inner folder makes this one non-empty, so a non-recursive delete would not
                // clear it.
                Directory.CreateDirectory(Path.Combine(temp, "inside"));
                break;
            case "a temporary file linked outside":
                File.CreateSymbolicLink(temp, Outside);
                break;
            case "the file itself linked outside":
                File.CreateSymbolicLink(path, Outside);
                break;
            default:
                File.WriteAllText(temp, "half a write");
                break;
        }
        store.SetInt("count", 3);
        Assert.True(store.Save(), string.Join("\n", _log.Lines.Select(l => l.Text)));
        Assert.Equal("keep me", File.ReadAllText(Outside));
        // A link at the target is replaced by a regular file, not written through.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.False(Path.Exists(temp));
        Assert.Equal(3, new PreferenceStore(Dir, _log).GetInt("count"));
    }

    [Fact]
    public void A_file_changed_by_another_writer_keeps_the_better_progress_of_both()
    {
        var first = new PreferenceStore(Dir, _log);
        // These rules apply when Save finds that another writer changed the file: the larger
        // unlocked and the smaller positive best_ value win.
        first.KeepOnConflict(k => k == "unlocked", ConflictRule.Greater);
        first.KeepOnConflict(k => k.StartsWith("best_", StringComparison.Ordinal), ConflictRule.SmallerPositive);
        first.SetInt("unlocked", 2);
        first.SetFloat("best_A", 60f);
        first.SetFloat("best_B", 50f);
        first.SetString("old", "x");
        Assert.True(first.Save());

        // Another copy reads the file, flies, and writes.
        var second = new PreferenceStore(Dir, _log);
        second.SetInt("unlocked", 4);
        second.SetFloat("best_A", 55f);
        second.SetFloat("best_B", 58f);
        second.SetFloat("best_C", 70f);
        Assert.True(second.Save());

        // The first, which read the file before that, writes its own changes over it.
        first.SetInt("unlocked", 3);
        first.SetFloat("best_B", 49f);
        first.DeleteKey("old");
        first.SetFloat("volume", 0.5f);
        Assert.True(first.Save());

        var merged = new PreferenceStore(Dir, _log);
        // For unlocked, 4 on disk beats the first store's 3; best_A takes 55 over 60, best_B keeps
        // its own 49 over 58, and best_C exists only on disk. volume has no rule and is simply
        // added, and old stays deleted although the second store had loaded it.
        Assert.Equal(4, merged.GetInt("unlocked"));
        Assert.Equal(55f, merged.GetFloat("best_A"));
        Assert.Equal(49f, merged.GetFloat("best_B"));
        Assert.Equal(70f, merged.GetFloat("best_C"));
        Assert.Equal(0.5f, merged.GetFloat("volume"));
        Assert.False(merged.HasKey("old"));
        // The message lists the keys whose values came from disk, so best_B is not among them.
        Assert.Contains(_log.Lines, l => l.Text.Contains("was changed by another program") && l.Text.Contains("best_A, best_C, unlocked"));

        // Without a change on disk in between, a save is a plain write.
        var count = _log.Lines.Count;
        first.SetInt("unlocked", 1);
        Assert.True(first.Save());
        // The Greater rule does not stop a value from going down, here from 4 to 1, when no other
        // writer stepped in.
        Assert.Equal(1, new PreferenceStore(Dir, _log).GetInt("unlocked"));
        Assert.DoesNotContain(_log.Lines.Skip(count), l => l.Text.Contains("changed by another program"));
    }

    [Fact]
    public void The_copy_of_a_damaged_file_just_moved_aside_is_kept_even_with_the_clock_set_back()
    {
        Directory.CreateDirectory(Dir);
        var path = Path.Combine(Dir, PreferenceStore.FileName);
        // Copies named by a clock that ran ahead (or this one set back since): all look newer than today's.
        for (var i = 0; i < PreferenceStore.DamagedCopiesKept + 2; i++)
        {
            // Ordering by name alone would place these after today's copy and make today's the
            // first to be dropped.
            File.WriteAllText($"{path}.damaged-2099010100000{i}", $"future {i}");
        }
        File.WriteAllText(path, "{ damaged today");
        _ = new PreferenceStore(Dir, _log);
        var kept = Directory.GetFiles(Dir, PreferenceStore.FileName + ".damaged-*").Select(File.ReadAllText).ToList();
        Assert.Equal(PreferenceStore.DamagedCopiesKept, kept.Count);
        Assert.Contains("{ damaged today", kept);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a stray byte after two entries")]
    public void A_file_broken_part_way_keeps_the_entries_before_the_damage_and_a_copy_of_itself(string damage)
    {
        var store = new PreferenceStore(Dir, _log);
        store.SetInt("a_unlocked", 4);
        store.SetFloat("b_best", 61.5f);
        store.SetString("c_name", "Pilot");
        Assert.True(store.Save());
        var path = Path.Combine(Dir, PreferenceStore.FileName);
        var text = File.ReadAllText(path);
        // c_name has to come after the other two in the file: the text before its key then holds
        // both of their entries whole.
        var cut = text.IndexOf("\"c_name\"", StringComparison.Ordinal);
        // The quoted key is 8 characters, so cutting at +10 ends the file two characters past it,
        // before the value is complete. The other case puts a control character, illegal in JSON
        // there, in front of the key.
        File.WriteAllText(path, damage == "cut short" ? text[..(cut + 10)] : text[..cut] + "\u0001" + text[cut..]);

        var again = new PreferenceStore(Dir, _log);
        Assert.Equal(4, again.GetInt("a_unlocked"));
        Assert.Equal(61.5f, again.GetFloat("b_best"));
        Assert.False(again.HasKey("c_name"));
        Assert.Single(Directory.GetFiles(Dir, PreferenceStore.FileName + ".damaged-*"));
        Assert.True(again.Save());
        Assert.Equal(4, new PreferenceStore(Dir, _log).GetInt("a_unlocked"));
    }
}
