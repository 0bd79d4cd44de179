using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>
/// A remote-configuration client whose every task is a completion source the test ends when and how it
/// likes (from any thread). <see cref="Ready"/> gives one that answers at once, for boot tests.
/// </summary>
public sealed class FakeRemoteConfigClient : IRemoteConfigClient
{
    public TaskCompletionSource<DependencyStatus> Dependencies { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public TaskCompletionSource<string> Token { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public TaskCompletionSource Fetch { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public TaskCompletionSource<bool> Activation { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The operations called, in order, with their arguments.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The active values; <see cref="GetValue"/> answers from here for any non-null app.</summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public RemoteConfigApp DefaultApp { get; } = new("fake-app");

    public RemoteConfigFetchInfo Info { get; set; } = new(LastFetchStatus.Pending, DateTime.UnixEpoch);

    /// <summary>A client that is available, fetches successfully and holds <paramref name="values"/>.</summary>
    public static FakeRemoteConfigClient Ready(params (string Key, string Value)[] values)
    {
        var client = new FakeRemoteConfigClient { Info = new(LastFetchStatus.Success, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local)) };
        client.Dependencies.SetResult(DependencyStatus.Available);
        client.Token.SetResult("fake-token");
        client.Fetch.SetResult();
        client.Activation.SetResult(true);
        foreach (var (key, value) in values)
        {
            client.Values[key] = value;
        }

        return client;
    }

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        Calls.Add("CheckDependencies");
        return Dependencies.Task;
    }

    public Task<string> GetInstallationTokenAsync(RemoteConfigApp? app, bool forceRefresh)
    {
        Calls.Add($"GetInstallationToken({app?.Name ?? "null"}, {forceRefresh})");
        return Token.Task;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Calls.Add($"Fetch({cacheExpiration.TotalSeconds})");
        return Fetch.Task;
    }

    public Task<bool> ActivateAsync()
    {
        Calls.Add("Activate");
        return Activation.Task;
    }

    public string? GetValue(RemoteConfigApp? app, string key) =>
        app is null ? null : Values.GetValueOrDefault(key);
}
