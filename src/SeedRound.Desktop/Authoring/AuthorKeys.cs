using SeedRound.Engine;
using SeedRound.Engine.Interaction;
using SeedRound.Game.Platform;
using SeedRound.StoryLint;

namespace SeedRound.Desktop.Authoring;

/// <summary>
/// The window's keys for story authors and bug reports: F5 (and, when watching, a saved story file)
/// reloads the story in place; F12 writes a problem report. Checked after every frame; the work itself
/// runs in the next frame, on the main thread, like everything else the game does.
/// </summary>
public sealed class AuthorKeys(GameRuntime runtime, string contentRoot, IProblemReporter? reporter, StoryWatcher? watcher) : IDisposable
{
    public void AfterStep()
    {
        if (runtime.Input.KeyPressed(GameKey.F12) && reporter is not null)
        {
            runtime.MainThreadContext.Post(_ => reporter.Report(), null);
        }

        if (runtime.Input.KeyPressed(GameKey.F5) | watcher?.TakeChange() == true)
        {
            runtime.MainThreadContext.Post(_ => StoryReload.Reload(runtime, contentRoot), null);
        }
    }

    public void Dispose() => watcher?.Dispose();
}
