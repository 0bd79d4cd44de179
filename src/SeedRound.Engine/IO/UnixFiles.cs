using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SeedRound.Engine.IO;

/// <summary>The few libc calls .NET does not offer: a non-blocking open, the file type and shared lock of a handle, realpath, fsync of a folder.</summary>
internal static partial class UnixFiles
{
    private const int LockSharedNoWait = 1 | 4;
    private const int SFileTypeMask = 0xF000;
    private const int SRegular = 0x8000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int MacStatModeOffset = 4;
    private const int MacStatSize = 144;

    private const int InvalidArgument = 22;

    private static int NotSupported => OperatingSystem.IsMacOS() ? 45 : 95;

    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>
    /// Opens <paramref name="path"/> read-only without waiting for a writer, so a FIFO or a device at the
    /// path cannot block the caller. Links are followed.
    /// </summary>
    public static SafeFileHandle OpenNonBlocking(string path)
    {
        var fd = OpenRaw(path, NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            throw Failure(Marshal.GetLastPInvokeError(), path);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>True when the open handle is a regular file (not a FIFO, socket, device or folder).</summary>
    public static unsafe bool IsRegular(SafeFileHandle handle, string path)
    {
        var buffer = stackalloc byte[Math.Max(StatxSize, MacStatSize)];
        var fd = (int)handle.DangerousGetHandle();
        int result;
        int mode;
        if (OperatingSystem.IsMacOS())
        {
            result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacFStatInode64(fd, buffer) : MacFStat(fd, buffer);
            mode = *(ushort*)(buffer + MacStatModeOffset);
        }
        else
        {
            result = Statx(fd, string.Empty, AtEmptyPath, StatxType, buffer);
            mode = *(ushort*)(buffer + StatxModeOffset);
        }

        if (result != 0)
        {
            throw Failure(Marshal.GetLastPInvokeError(), path);
        }

        return (mode & SFileTypeMask) == SRegular;
    }

    /// <summary>
    /// Takes the shared lock .NET's own readers and writers take, so a file that another stream holds
    /// exclusively is refused here as it is there.
    /// </summary>
    public static void LockShared(SafeFileHandle handle, string path)
    {
        if (FLock((int)handle.DangerousGetHandle(), LockSharedNoWait) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno is 11 or 35
                ? new IOException($"\"{path}\" is in use by another process; close it there and try again.", errno)
                : Failure(errno, path);
        }
    }

    /// <summary>Makes a rename inside <paramref name="directory"/> durable.</summary>
    public static void SyncDirectory(string directory)
    {
        var fd = OpenRaw(directory, CloseOnExec);
        if (fd < 0)
        {
            throw Failure(Marshal.GetLastPInvokeError(), directory);
        }

        try
        {
            if (FSync(fd) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot sync a folder at all; they have nothing more to flush.
                if (errno != InvalidArgument && errno != NotSupported)
                {
                    throw Failure(errno, directory);
                }
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>The path with every link resolved, or null when it does not exist.</summary>
    public static string? RealPath(string path)
    {
        var resolved = RealPathRaw(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    private static Exception Failure(int errno, string path)
    {
        var text = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            2 => new FileNotFoundException($"Could not open \"{path}\": {text}.", path),
            13 or 1 => new UnauthorizedAccessException($"Access to \"{path}\" is denied: {text}."),
            _ => new IOException($"Could not open \"{path}\": {text}.", errno),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenRaw(string path, int flags);

    [LibraryImport("libc", EntryPoint = "realpath", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr RealPathRaw(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(IntPtr pointer);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FLock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static unsafe partial int MacFStat(int fd, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static unsafe partial int MacFStatInode64(int fd, byte* buffer);
}
