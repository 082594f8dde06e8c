/*
 * Checks the ghost file format and the store that keeps one in a folder. Flight makes a run with
 * known poses, Bytes writes it to memory, and GhostFile.Read must give it back or refuse it. The
 * damage cases edit those bytes at fixed offsets, which hold only for the seven-letter name
 * "Level01": the format is at 4, the name's length at 6, its letters at 7 to 13, the sample count
 * at 18, the first pose at 22 and the checksum in the last four bytes. A change to the layout or
 * to that name moves them.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Ghosts;
using Skyrill.Testing;

namespace Skyrill.Game.Tests.Ghosts;

public sealed class GhostFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor only picks a name, so tests that never touch the disk leave nothing to
        // delete.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static GhostRun Flight(string level = "Level01", int samples = 40)
    {
        var poses = new List<GhostPose>();
        for (var i = 0; i < samples; i++)
        {
            // A climbing, banking turn: every component of position and rotation changes.
            var rotation = Quaternion.CreateFromYawPitchRoll(i * 0.08f, -0.1f - i * 0.01f, Maths.Sin(i * 0.3f));
            poses.Add(new GhostPose(new Vector3(i * 4.5f, 2f + i * 0.7f, -3f * i), rotation));
        }
        // The first sample is at time zero, so 40 samples span 39 intervals.
        return new GhostRun(level, (samples - 1) * GhostRun.Interval, poses);
    }

    private static byte[] Bytes(GhostRun run)
    {
        using var s = new MemoryStream();
        GhostFile.Write(s, run);
        return s.ToArray();
    }

    [Fact]
    public void A_kept_flight_reads_back_pose_for_pose_and_is_compact()
    {
        var run = Flight(samples: 1200);
        var bytes = Bytes(run);
        // Two minutes at ten samples a second in under 30 KB.
        Assert.InRange(bytes.Length, 1, 30_000);
        var back = GhostFile.Read(bytes, "Level01");
        Assert.Equal(run.Duration, back.Duration);
        Assert.Equal(run.Poses.Count, back.Poses.Count);
        for (var i = 0; i < run.Poses.Count; i++)
        {
            Assert.Equal(run.Poses[i].Position, back.Poses[i].Position);
            // The rebuilt w turns the same way (q and -q are the same rotation).
            Assert.InRange(Maths.Abs(Quaternion.Dot(run.Poses[i].Rotation, back.Poses[i].Rotation)), 0.99999f, 1.00001f);
        }
    }

    [Fact]
    public void Poses_between_samples_are_interpolated_and_the_ends_hold()
    {
        var run = Flight(samples: 3);
        Assert.Equal(run.Poses[0], run.PoseAt(-1f));
        // Halfway between sample 0 at (0, 2, 0) and sample 1 at (4.5, 2.7, -3), which are 0.1 s
        // apart.
        Assert.Equal(new Vector3(2.25f, 2.35f, -1.5f), run.PoseAt(0.05f).Position);
        Assert.Equal(run.Poses[^1], run.PoseAt(99f));
    }

    /// <summary>
    /// Each row holds a label, a change to a valid file and a part of the expected message. Plain
    /// edits leave the old checksum and stop there; sealed ones carry a matching checksum, so a
    /// later check must catch them. The count of 41 is one more than the 40 poses present. In the
    /// length prefix a set high bit means another byte follows: five 0xFF bytes do not end in time,
    /// while FF FF FF 7F ends and gives 268,435,455.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "foreign", b => "PNG image data, surely"u8.ToArray(), "not a ghost file" },
        { "empty", _ => Array.Empty<byte>(), "not a ghost file" },
        { "one byte flipped", b => { b[40] ^= 0x10; return b; }, "damaged" },
        { "cut short", b => b[..(b.Length / 2)], "damaged" },
        { "another level's", _ => Bytes(Flight("Level02")), "a flight of \"Level02\"" },
        { "a later format", b => Resealed(b, c => c[4] = 2), "format 2" },
        { "a pose that is not one", b => Resealed(b, c => BitConverter.GetBytes(float.NaN).CopyTo(c, 22)), "is not a pose" },
        { "a sample count beyond the data", b => Resealed(b, c => BitConverter.GetBytes(41).CopyTo(c, 18)), "cut short" },
        { "a name's length prefix that is not one", b => Sealed([.. b[..6], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, .. b[6..^4]]), "damaged" },
        { "a name longer than the file", b => Sealed([.. b[..6], 0xFF, 0xFF, 0xFF, 0x7F, .. b[7..^4]]), "cut short" },
        { "a name that is not UTF-8", b => Sealed([.. b[..6], 2, 0xC0, 0xAF, .. b[14..^4]]), "a flight of" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_saying_why(string what, Func<byte[], byte[]> damage, string reason)
    {
        // The file is built afresh for each row, so edits made in place cannot leak into another
        // case.
        var ex = Assert.Throws<GhostFileException>(() => GhostFile.Read(damage(Bytes(Flight())), "Level01"));
        Assert.True(ex.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {ex.Message}");
    }

    [Fact]
    public void The_store_ignores_a_damaged_file_with_a_warning_and_the_next_best_replaces_it_in_one_step()
    {
        var log = TestWorld.QuietLog();
        var store = new GhostStore(_dir, log);
        var path = store.PathOf("Level01")!;
        // Nothing has been saved yet, so the test makes the folder before planting the bad file.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a flight");
        Assert.Null(store.Load("Level01"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("ghost of Level01")
            && l.Text.Contains("not a ghost file"));

        Assert.True(store.Save(Flight()));
        Assert.Equal(40, store.Load("Level01")!.Poses.Count);
        // Exactly one file may remain: a temporary file left behind by the save would fail here.
        Assert.Equal(new[] { "Level01.ghost" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        // A scene name cannot aim the file outside the ghosts folder.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(store.PathOf("../../etc/x")));
    }

    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        // Changes the payload and writes a matching checksum, so only the named fault remains.
        var payload = bytes[..^4];
        // The range above made a new array, so the change does not reach the caller's bytes.
        change(payload);
        return Sealed(payload);
    }

    /// <summary>
    /// Appends the 32-bit FNV-1a hash of the payload, xor before multiply with uint wrap-around. It
    /// must match the writer's checksum, or the sealed cases would stop at the checksum and not
    /// reach the check they are for.
    /// </summary>
    private static byte[] Sealed(byte[] payload)
    {
        var h = 2166136261u;
        foreach (var b in payload) h = (h ^ b) * 16777619u;
        return [.. payload, .. BitConverter.GetBytes(h)];
    }
}
