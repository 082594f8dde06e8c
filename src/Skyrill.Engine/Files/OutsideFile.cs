using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyrill.Engine;

/// <summary>
/// Reads a file that came from outside the game (a preference file, a recording, a message, a
/// ghost, a level) safely: only a regular file (or a link to one) is read, never a FIFO, device,
/// socket or folder, and never more than a stated number of bytes, so no such file can hang the
/// game or fill its memory. Every outcome but <see cref="OutsideFileOutcome.Read"/> carries a
/// problem naming the file, ready for a warning.
/// </summary>
public static class OutsideFile
{
    /// <summary>Reads all of <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static OutsideFileRead Read(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        SafeFileHandle handle;
        try
        {
            var opened = Open(path);
            if (opened.Handle == null) return opened.Refusal;
            handle = opened.Handle;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(path, ex is UnauthorizedAccessException ? OutsideFileOutcome.Denied : OutsideFileOutcome.Failed, ex.Message);
        }
        using (handle)
        {
            try
            {
                return ReadBounded(path, handle, maxBytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Refuse(path, OutsideFileOutcome.Failed, ex.Message);
            }
        }
    }

    /// <summary>True when <paramref name="path"/> is a regular file or a link to one (checked without blocking on a FIFO).</summary>
    public static bool IsRegular(string path)
    {
        try
        {
            var opened = Open(path);
            opened.Handle?.Dispose();
            // A file the game may not read is still a file; only its type decides here.
            return opened.Handle != null || opened.Refusal.Outcome == OutsideFileOutcome.Denied;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Describes a limit in the words of a warning ("64 KB", "16 MB").</summary>
    public static string DescribeSize(long bytes) => bytes switch
    {
        >= 1 << 20 when bytes % (1 << 20) == 0 => $"{bytes >> 20} MB",
        >= 1 << 10 when bytes % (1 << 10) == 0 => $"{bytes >> 10} KB",
        _ => $"{bytes} bytes",
    };

    // Reads on past the size the system gave, as the file may grow; one byte beyond the limit is enough to refuse it.
    private static OutsideFileRead ReadBounded(string path, SafeFileHandle handle, int maxBytes)
    {
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes) return TooLarge(path, maxBytes);
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(length, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return TooLarge(path, maxBytes);
        if (total != buffer.Length) Array.Resize(ref buffer, total);
        return new OutsideFileRead(path, OutsideFileOutcome.Read, buffer, "");
    }

    private static OutsideFileRead TooLarge(string path, int maxBytes)
        => Refuse(path, OutsideFileOutcome.TooLarge, $"it is larger than {DescribeSize(maxBytes)}, the most read from such a file");

    private static OutsideFileRead Refuse(string path, OutsideFileOutcome outcome, string why)
        => new(path, outcome, Array.Empty<byte>(), why);

    private static (SafeFileHandle? Handle, OutsideFileRead Refusal) Open(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxOpen(path);
        // Elsewhere the type is checked before opening: a FIFO there has no file name a player could drop in.
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return (null, Directory.Exists(path) ? Refuse(path, OutsideFileOutcome.NotRegular, "it is a folder") : Missing(path));
        }
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(true) : info;
        if (target is not FileInfo { Exists: true })
        {
            return (null, Refuse(path, OutsideFileOutcome.NotRegular, "it is a link to something that is not a file"));
        }
        return (File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), default);
    }

    private static OutsideFileRead Missing(string path) => Refuse(path, OutsideFileOutcome.Missing, "there is no such file");

    // Opened without blocking (a FIFO with no writer would wait for ever), then the opened file's own type is checked.
    private static (SafeFileHandle? Handle, OutsideFileRead Refusal) LinuxOpen(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) return (null, Refuse(path, OutsideFileOutcome.Failed, "the name is not a file name"));
        var fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_NOCTTY | Native.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return (null, errno switch
            {
                Native.ENOENT or Native.ENOTDIR => Missing(path),
                Native.EACCES or Native.EPERM => Refuse(path, OutsideFileOutcome.Denied, "permission denied"),
                Native.ENXIO => Refuse(path, OutsideFileOutcome.NotRegular, "it is a socket"),
                Native.ELOOP => Refuse(path, OutsideFileOutcome.NotRegular, "it is a loop of links"),
                _ => Refuse(path, OutsideFileOutcome.Failed, Marshal.GetPInvokeErrorMessage(errno)),
            });
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stat = new byte[256];
        if (Native.statx(fd, "", Native.AT_EMPTY_PATH, Native.STATX_TYPE, stat) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return (null, Refuse(path, OutsideFileOutcome.Failed, Marshal.GetPInvokeErrorMessage(errno)));
        }
        var type = BitConverter.ToUInt16(stat, Native.StatxModeOffset) & Native.S_IFMT;
        if (type == Native.S_IFREG) return (handle, default);
        handle.Dispose();
        var what = type switch
        {
            Native.S_IFDIR => "a folder",
            Native.S_IFIFO => "a FIFO",
            Native.S_IFCHR or Native.S_IFBLK => "a device",
            Native.S_IFSOCK => "a socket",
            _ => "not a regular file",
        };
        return (null, Refuse(path, OutsideFileOutcome.NotRegular, $"it is {what}, not a regular file"));
    }

    private static class Native
    {
        public const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int ENOENT = 2, EPERM = 1, ENXIO = 6, EACCES = 13, ENOTDIR = 20, ELOOP = 40;
        public const int AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 0x1;
        public const int StatxModeOffset = 28;
        public const int S_IFMT = 0xF000, S_IFSOCK = 0xC000, S_IFREG = 0x8000, S_IFBLK = 0x6000;
        public const int S_IFDIR = 0x4000, S_IFCHR = 0x2000, S_IFIFO = 0x1000;

#pragma warning disable SYSLIB1054 // a plain import: the generated one needs unsafe code in the engine
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054
    }
}
