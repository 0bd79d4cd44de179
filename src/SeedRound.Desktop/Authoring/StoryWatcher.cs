using System.Diagnostics;

namespace SeedRound.Desktop.Authoring;

/// <summary>
/// Watches the content folder's story documents. Editors often write a file in several steps, so a
/// change counts once the folder has been quiet for <see cref="QuietTime"/>.
/// </summary>
public sealed class StoryWatcher : IDisposable
{
    public static readonly TimeSpan QuietTime = TimeSpan.FromMilliseconds(300);

    private readonly FileSystemWatcher watcher;
    private long changedAt = -1;

    public StoryWatcher(string contentRoot)
    {
        watcher = new FileSystemWatcher(Path.Combine(contentRoot, "story"), "*.json")
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        watcher.Changed += (_, _) => Touch();
        watcher.Created += (_, _) => Touch();
        watcher.Renamed += (_, _) => Touch();
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>True once after a change, when the folder has been quiet since. From the main thread.</summary>
    public bool TakeChange()
    {
        var at = Interlocked.Read(ref changedAt);
        if (at < 0 || Stopwatch.GetElapsedTime(at) < QuietTime)
        {
            return false;
        }

        return Interlocked.CompareExchange(ref changedAt, -1, at) == at;
    }

    public void Dispose() => watcher.Dispose();

    private void Touch() => Interlocked.Exchange(ref changedAt, Stopwatch.GetTimestamp());
}
