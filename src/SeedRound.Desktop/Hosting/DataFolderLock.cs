using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// One game per data folder: two copies playing on one save would each overwrite the other's progress
/// when they quit. The lock is the open handle of a file in the folder, held without sharing (an advisory
/// lock on Unix), so the system lets it go when the process ends, however it ends. A second copy that
/// finds the folder taken makes the file "seedround.show" there; the copy holding it watches for that
/// and brings its window forward.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "seedround.lock";

    public const string ShowRequestName = "seedround.show";

    private readonly FileStream handle;
    private readonly string dataDirectory;
    private FileSystemWatcher? watcher;

    private DataFolderLock(FileStream handle, string dataDirectory)
    {
        this.handle = handle;
        this.dataDirectory = dataDirectory;
    }

    /// <summary>The folder's lock, or null when another copy of the game holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made (the folder cannot be written).</exception>
    public static DataFolderLock? TryTake(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), dataDirectory);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>Asks the copy that holds the folder to bring its window forward; false when the request could not be made.</summary>
    public static bool AskHolderToShow(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, ShowRequestName);
        try
        {
            // Made anew, never opened: a link left under this name is removed, not written through.
            File.Delete(path);
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Calls <paramref name="onAsked"/>, on a thread of the system's, each time a second copy asks this one to show itself.</summary>
    public void WatchShowRequests(Action onAsked)
    {
        ArgumentNullException.ThrowIfNull(onAsked);
        try
        {
            watcher = new FileSystemWatcher(dataDirectory, ShowRequestName) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
            watcher.Created += (_, _) => onAsked();
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // Without it a second copy still refuses to play; this window just stays where it is.
            Log.Warning($"A second copy of the game will not be able to bring this window forward ({e.Message}).");
            watcher?.Dispose();
            watcher = null;
        }
    }

    public void Dispose()
    {
        watcher?.Dispose();
        handle.Dispose();
    }
}
