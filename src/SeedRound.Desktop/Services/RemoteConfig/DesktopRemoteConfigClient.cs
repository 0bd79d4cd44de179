/*
 * Fetching and activating are two separate steps over one cache. FetchAsync reads the source and
 * stages the result in cache.Fetched, ActivateAsync moves it to cache.Active, and GetValue reads
 * only the active set, so a fetch alone changes nothing the game sees. The constructor loads the
 * cache from disk, so staged values and the last fetch time carry over from an earlier run. The
 * gate guards the cache and lastFetchStatus; the installation token keeps its own lock.
 */
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.RemoteConfig;

/// <summary>
/// The desktop remote-configuration client. It fetches one JSON object of key to value from the URL in the
/// settings ("remote_config_url": http, https, file, or a path under the content folder) within
/// "remote_config_timeout_seconds". Fetched and active values are kept in the data directory, so a start
/// without network still has the values last activated. A failed fetch leaves the active values as they were.
/// </summary>
public sealed class DesktopRemoteConfigClient : IRemoteConfigClient, IDisposable
{
    public const string UrlKey = "remote_config_url";
    public const string TimeoutKey = "remote_config_timeout_seconds";
    public const string DefaultUrl = "remote-config.json";
    public const double DefaultTimeoutSeconds = 5;

    private readonly RemoteConfigSource source;
    private readonly InstallationToken installationToken;
    private readonly string cachePath;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private readonly RemoteConfigCache cache;
    private LastFetchStatus lastFetchStatus = LastFetchStatus.Pending;

    public DesktopRemoteConfigClient(DesktopSettings settings, string contentRoot, string dataDirectory, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        source = RemoteConfigSource.Create(settings.GetString(UrlKey, DefaultUrl), contentRoot, ReadTimeout(settings));
        // An unusable setting does not stop construction: the cached values still load and stay
        // readable, and each real fetch then ends as a failure.
        if (source.Status != DependencyStatus.Available)
        {
            Log.Warning($"Remote config is off: setting \"{UrlKey}\" cannot be used ({source.Problem}).");
        }

        installationToken = new InstallationToken(dataDirectory);
        cachePath = Path.Combine(dataDirectory, RemoteConfigCache.FileName);
        cache = RemoteConfigCache.Load(cachePath);
    }

    public RemoteConfigApp DefaultApp { get; } = new("[DEFAULT]");

    public RemoteConfigFetchInfo Info
    {
        get
        {
            lock (gate)
            {
                // The stored instant is shown in the clock's local zone; with no successful fetch
                // on record the Unix epoch stands in.
                var time = cache.LastFetchTime is { } at ? TimeZoneInfo.ConvertTime(at, clock.LocalTimeZone).DateTime : DateTime.UnixEpoch;
                return new RemoteConfigFetchInfo(lastFetchStatus, time);
            }
        }
    }

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(source.Status);

    public Task<string> GetInstallationTokenAsync(RemoteConfigApp? app, bool forceRefresh)
    {
        if (app is null)
        {
            return Task.FromException<string>(new ArgumentNullException(nameof(app), "Ask for the installation token with the app handle from DefaultApp."));
        }

        try
        {
            return Task.FromResult(installationToken.Get(forceRefresh));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The installation id could not be kept in the data directory ({LogValue.Outside(e.Message)}).");
            return Task.FromException<string>(e);
        }
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            // Zero or negative expiration forces a fetch. With 12 hours and a last fetch at 10:00,
            // a call at 21:00 returns at once as a success, while one at 22:00 reads again because
            // the age is no longer below the limit.
            if (cacheExpiration > TimeSpan.Zero && cache.LastFetchTime is { } last && clock.GetUtcNow() - last < cacheExpiration)
            {
                lastFetchStatus = LastFetchStatus.Success;
                return;
            }

            lastFetchStatus = LastFetchStatus.Pending;
        }

        Dictionary<string, string> values;
        try
        {
            // The read runs outside the gate, since a lock cannot be held across an await;
            // meanwhile Info reports Pending and GetValue keeps answering.
            values = await source.ReadAsync();
        }
        catch (RemoteConfigFetchException e)
        {
            // Without a Uri the constructor has already logged the problem, so it is not repeated
            // on each fetch.
            if (source.Uri is not null)
            {
                Log.Warning($"Remote config fetch from {LogValue.Url(source.Uri)} failed: {e.Message}.");
            }

            lock (gate)
            {
                lastFetchStatus = LastFetchStatus.Failure;
            }

            return;
        }

        lock (gate)
        {
            cache.Fetched = values;
            // Only a successful read moves this time, so after a failure the next call is not held
            // back by the failed attempt.
            cache.LastFetchTime = clock.GetUtcNow();
            cache.Save(cachePath);
            lastFetchStatus = LastFetchStatus.Success;
        }
    }

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            if (cache.Fetched is null)
            {
                return Task.FromResult(false);
            }

            // The active set is replaced, not merged: a key absent from the new fetch disappears.
            // Clearing Fetched makes a second call return false until another fetch succeeds.
            cache.Active = cache.Fetched;
            cache.Fetched = null;
            cache.Save(cachePath);
            return Task.FromResult(true);
        }
    }

    public string? GetValue(RemoteConfigApp? app, string key)
    {
        if (app is null)
        {
            return null;
        }

        lock (gate)
        {
            return cache.Active.GetValueOrDefault(key);
        }
    }

    public void Dispose() => source.Dispose();

    private static TimeSpan ReadTimeout(DesktopSettings settings)
    {
        var seconds = settings.GetNumber(TimeoutKey, DefaultTimeoutSeconds);
        // NaN fails both comparisons and gets the default. The upper bound, 2147483 s, keeps the
        // timeout in milliseconds within an int, which the timer behind the fetch deadline needs.
        if (seconds > 0 && seconds <= int.MaxValue / 1000)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        Log.Warning($"Setting \"{TimeoutKey}\" must be a positive number of seconds; using {DefaultTimeoutSeconds} s.");
        return TimeSpan.FromSeconds(DefaultTimeoutSeconds);
    }
}
