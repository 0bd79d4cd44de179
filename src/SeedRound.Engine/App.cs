using SeedRound.Engine.Diagnostics;

namespace SeedRound.Engine;

/// <summary>The application around the game: life-cycle events raised by the host, and facts about the run.</summary>
public sealed class App
{
    internal App(string persistentDataPath, string version)
    {
        PersistentDataPath = persistentDataPath;
        Version = version;
    }

    public event Action? Paused;

    public event Action? Resumed;

    public event Action? Quitting;

    /// <summary>The directory the game keeps its save file and settings in.</summary>
    public string PersistentDataPath { get; }

    public string Version { get; set; }

    /// <summary>Width over height of the view the game is shown in.</summary>
    public float CameraAspect { get; set; } = 1080f / 1920f;

    public bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host closes the program when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised by the host when the program loses the player's attention. A second call while paused does nothing.</summary>
    public void RaisePaused()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        Raise(Paused, nameof(Paused));
    }

    public void RaiseResumed()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Raise(Resumed, nameof(Resumed));
    }

    public void RaiseQuitting() => Raise(Quitting, nameof(Quitting));

    // One failing listener must not keep the others from saving their state.
    private static void Raise(Action? handlers, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Error($"A {name} listener failed: {ex}");
            }
        }
    }
}
