namespace SeedRound.Game.Platform;

/// <summary>
/// A client that fetches key/value settings from a server. Its tasks may end on any thread; callers
/// that touch game state continue on the main thread.
/// </summary>
public interface IRemoteConfigClient
{
    /// <summary>The app handle to read values for once the dependency check says the client is available.</summary>
    RemoteConfigApp DefaultApp { get; }

    /// <summary>The fetch information of the default configuration instance.</summary>
    RemoteConfigFetchInfo Info { get; }

    /// <summary>Checks whether the client can run.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>Requests the installation token for <paramref name="app"/>; the task may end cancelled or failed.</summary>
    Task<string> GetInstallationTokenAsync(RemoteConfigApp? app, bool forceRefresh);

    /// <summary>
    /// Fetches the values of the default configuration instance, unless the last successful fetch is younger
    /// than <paramref name="cacheExpiration"/>. The outcome is in <see cref="Info"/>; fetched values are not
    /// active until <see cref="ActivateAsync"/>.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when there were fetched values not yet active.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of <paramref name="key"/> for <paramref name="app"/> as text, or null when there is none.</summary>
    string? GetValue(RemoteConfigApp? app, string key);
}
