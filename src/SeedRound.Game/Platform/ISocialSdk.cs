namespace SeedRound.Game.Platform;

/// <summary>A social network's SDK: app activation and automatic app-event logging. Nothing is read back.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Brings the SDK up; <paramref name="onInitialized"/> runs when it has finished (whether or not it
    /// succeeded), <paramref name="onHideGame"/> with false when the SDK's screen covers the game and true
    /// when it gives it back. Both run on the main thread.
    /// </summary>
    void Init(Action onInitialized, Action<bool> onHideGame);

    void ActivateApp();

    void SetAutoLogAppEventsEnabled(bool enabled);
}
