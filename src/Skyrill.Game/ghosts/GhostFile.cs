using System.Numerics;
using System.Text;
using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>A ghost file this build cannot use: foreign, of another version, cut short or damaged.</summary>
public sealed class GhostFileException(string message) : Exception(message);

/// <summary>
/// The ghost file: little-endian binary, "SKGH", a format version, the level's name, the flight's
/// duration and its poses (position, and rotation as x, y, z with w rebuilt: a rotation and its
/// negation turn alike, so w is kept not negative), closed by a checksum of everything before it.
/// 24 bytes a sample: a two-minute flight takes some 29 KB.
/// </summary>
public static class GhostFile
{
    /// <summary>The format this build writes and reads.</summary>
    public const ushort Version = 1;

    /// <summary>More samples than this is not a flight (over an hour at the sample rate).</summary>
    public const int MaxSamples = 36000;

    /// <summary>The largest file read: the most samples, with room for the level's name.</summary>
    public const int MaxFileBytes = MaxSamples * 24 + 4096;

    private static readonly byte[] Magic = "SKGH"u8.ToArray();

    /// <summary>Writes <paramref name="run"/> to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, GhostRun run)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(run.Level);
            w.Write(run.Duration);
            w.Write(run.Poses.Count);
            foreach (var pose in run.Poses)
            {
                var q = Quaternion.Normalize(pose.Rotation);
                if (q.W < 0) q = Quaternion.Negate(q);
                w.Write(pose.Position.X);
                w.Write(pose.Position.Y);
                w.Write(pose.Position.Z);
                w.Write(q.X);
                w.Write(q.Y);
                w.Write(q.Z);
            }
        }
        var bytes = body.ToArray();
        stream.Write(bytes);
        stream.Write(BitConverter.GetBytes(Checksum(bytes)));
    }

    /// <summary>Reads a ghost of <paramref name="level"/>; throws <see cref="GhostFileException"/> saying what is wrong.</summary>
    public static GhostRun Read(byte[] bytes, string level)
    {
        if (bytes.Length < Magic.Length + 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new GhostFileException("it is not a ghost file");
        var payload = bytes.AsSpan(0, bytes.Length - 4);
        if (BitConverter.ToUInt32(bytes, bytes.Length - 4) != Checksum(payload))
            throw new GhostFileException("it is damaged (its checksum does not match)");
        using var r = new BinaryReader(new MemoryStream(bytes, 0, payload.Length), Encoding.UTF8);
        try
        {
            r.ReadBytes(Magic.Length);
            var version = r.ReadUInt16();
            if (version != Version) throw new GhostFileException($"it is of format {version}, and this build reads {Version}");
            var name = r.ReadString();
            if (name != level) throw new GhostFileException($"it holds a flight of \"{name}\"");
            var duration = r.ReadSingle();
            var count = r.ReadInt32();
            if (!float.IsFinite(duration) || duration <= 0 || count < 1 || count > MaxSamples)
                throw new GhostFileException("its length is not a flight's");
            var poses = new List<GhostPose>(count);
            for (var i = 0; i < count; i++)
            {
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var x = r.ReadSingle();
                var y = r.ReadSingle();
                var z = r.ReadSingle();
                var ww = 1f - (x * x + y * y + z * z);
                if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(ww) || ww < -1e-3f)
                    throw new GhostFileException($"sample {i + 1} is not a pose");
                poses.Add(new GhostPose(p, Quaternion.Normalize(new Quaternion(x, y, z, Maths.Sqrt(Math.Max(0f, ww))))));
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw new GhostFileException("it has data after its last sample");
            return new GhostRun(level, duration, poses);
        }
        catch (EndOfStreamException)
        {
            throw new GhostFileException("it is cut short");
        }
        catch (Exception ex) when (ex is FormatException or IOException or ArgumentException)
        {
            // A length prefix that is not one, say: the file is not what it claims to be.
            throw new GhostFileException($"it is damaged ({ex.Message})");
        }
    }

    // FNV-1a: enough to tell a damaged file from a whole one; nothing here guards against forgery.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 2166136261u;
        foreach (var b in bytes) h = (h ^ b) * 16777619u;
        return h;
    }
}
