using Microsoft.Win32.SafeHandles;

namespace SeedRound.Engine.IO;

/// <summary>
/// Opening files that come from a place the player or anyone with the folder can change: only a regular
/// file is ever read, and opening never waits on a FIFO or a device.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens <paramref name="path"/> for reading, following links, when it is a regular file.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="IOException">The path is a FIFO, a device, a socket or a folder, or cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static FileStream OpenRead(string path, int bufferSize = 4096)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsWindows())
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
            if ((File.GetAttributes(path) & FileAttributes.Device) != 0)
            {
                stream.Dispose();
                throw NotRegular(path);
            }

            return stream;
        }

        var handle = UnixFiles.OpenNonBlocking(path);
        try
        {
            if (!UnixFiles.IsRegular(handle, path))
            {
                throw NotRegular(path);
            }

            UnixFiles.LockShared(handle, path);
            return new FileStream(handle, FileAccess.Read, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The path the open handle really reads, with every link resolved, or null where the system cannot
    /// tell (only Linux can).
    /// </summary>
    public static string? RealPath(SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        return new FileInfo("/proc/self/fd/" + handle.DangerousGetHandle()).LinkTarget;
    }

    /// <summary>The absolute path with every link resolved (on Windows only made absolute), or null when nothing is there.</summary>
    public static string? ResolvePath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsWindows())
        {
            var full = Path.GetFullPath(path);
            return Path.Exists(full) ? full : null;
        }

        return UnixFiles.RealPath(path);
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so a file renamed into it is still there after a power
    /// cut. Windows offers no folder flush; its journalling file system records the rename itself.
    /// </summary>
    /// <exception cref="IOException">The folder could not be flushed.</exception>
    public static void SyncDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        if (!OperatingSystem.IsWindows())
        {
            UnixFiles.SyncDirectory(directory);
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> so that a failure at any moment leaves
    /// either the old file or the new one, whole: the bytes go to a temporary file beside it, reach the
    /// disk, are renamed over it, and the folder is flushed (<paramref name="syncDirectory"/>, by default
    /// <see cref="SyncDirectory"/>) so the rename survives a power cut. A temporary file left by a failure
    /// is removed. Where the system has file modes, <paramref name="unixCreateMode"/> (by default the
    /// system's, as for any new file) is the mode the file has from its first byte.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the old one is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes, Action<string>? syncDirectory = null, UnixFileMode? unixCreateMode = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var temporary = path + TemporarySuffix;
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (unixCreateMode is { } mode && !OperatingSystem.IsWindows())
        {
            // A file that is only truncated keeps its old mode: a temporary left by an earlier run goes first.
            File.Delete(temporary);
            options.Mode = FileMode.CreateNew;
            options.UnixCreateMode = mode;
        }

        var created = false;
        try
        {
            using (var file = new FileStream(temporary, options))
            {
                created = true;
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            created = false;
        }
        catch when (created)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The write's own failure is what the caller needs; a stale temporary file is replaced next time.
            }

            throw;
        }

        (syncDirectory ?? SyncDirectory)(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>What <see cref="WriteWhole"/> puts after the path while the new bytes are written.</summary>
    public const string TemporarySuffix = ".tmp";

    private static IOException NotRegular(string path) =>
        new($"\"{path}\" is not a regular file (a FIFO, a device or a socket is never read); replace it with a file.");
}
