namespace SeedRound.Desktop.Hosting;

/// <summary>
/// One game per data folder: two copies playing on one save would each overwrite the other's progress
/// when they quit. The lock is the open handle of a file in the folder, held without sharing (an advisory
/// lock on Unix), so the system lets it go when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "seedround.lock";

    private readonly FileStream handle;

    private DataFolderLock(FileStream handle)
    {
        this.handle = handle;
    }

    /// <summary>The folder's lock, or null when another copy of the game holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made (the folder cannot be written).</exception>
    public static DataFolderLock? TryTake(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => handle.Dispose();
}
