using System.Numerics;
using CsCheck;
using Skyrill.Ghosts;
using Skyrill.Testing.Fuzzing;

namespace Skyrill.Game.Tests.Fuzzing;

/// <summary>Ghost files on generated damage: each reads as a flight of its level or is refused saying why.</summary>
public sealed class GhostFuzzTests
{
    private static readonly byte[] Whole = Bytes();

    [Fact]
    public void A_damaged_ghost_file_is_a_flight_or_refused_saying_why()
    {
        // Damage the length prefixes and counts most of all, and reseal half the time so the checksum lets it through.
        var at = Gen.Frequency((3, Gen.Int[0, 30]), (1, Gen.Int[0, Whole.Length - 1]));
        var edit = Gen.Select(at, Gen.Byte, Gen.Int[0, 4], (i, b, kind) => (i, b, kind)).Array[1, 6];
        var file = Gen.Select(edit, Gen.Bool, (edits, reseal) =>
        {
            var b = Whole[..^4].ToList();
            foreach (var (i, x, kind) in edits)
            {
                var p = Math.Min(i, b.Count - 1);
                switch (kind)
                {
                    case 0: b[p] = x; break;
                    case 1: b.Insert(p, x); break;
                    case 2: b.RemoveAt(p); break;
                    // A run of bytes with the high bit set: a length prefix that never ends.
                    case 3: b.InsertRange(p, Enumerable.Repeat((byte)(x | 0x80), 5)); break;
                    default: b.RemoveRange(p, b.Count - p); break;
                }
                if (b.Count == 0) b.Add(x);
            }
            return reseal ? Sealed([.. b]) : [.. b, .. Whole[^4..]];
        });
        Fuzz.Run(file, bytes =>
        {
            try
            {
                var run = GhostFile.Read(bytes, "Level01");
                Assert.InRange(run.Poses.Count, 1, GhostFile.MaxSamples);
                Assert.True(float.IsFinite(run.Duration) && run.Duration > 0);
            }
            catch (GhostFileException ex)
            {
                Assert.NotEmpty(ex.Message);
            }
        }, 5000, "ghost");
    }

    private static byte[] Bytes()
    {
        var poses = Enumerable.Range(0, 20).Select(i => new GhostPose(new Vector3(i, 2 * i, -i), Quaternion.Identity)).ToList();
        using var s = new MemoryStream();
        GhostFile.Write(s, new GhostRun("Level01", 19 * GhostRun.Interval, poses));
        return s.ToArray();
    }

    private static byte[] Sealed(byte[] payload)
    {
        var h = 2166136261u;
        foreach (var b in payload) h = (h ^ b) * 16777619u;
        return [.. payload, .. BitConverter.GetBytes(h)];
    }
}
