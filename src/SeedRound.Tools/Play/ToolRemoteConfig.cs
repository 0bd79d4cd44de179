using SeedRound.Game.Platform;
using SeedRound.Game.Story;

namespace SeedRound.Tools.Play;

/// <summary>A remote configuration that is there at once and always picks the new edition, where the tool puts the documents.</summary>
internal sealed class ToolRemoteConfig : IRemoteConfigClient
{
    public RemoteConfigApp DefaultApp { get; } = new("seedround-story");

    public RemoteConfigFetchInfo Info { get; } = new(LastFetchStatus.Success, DateTime.UnixEpoch);

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public Task<string> GetInstallationTokenAsync(RemoteConfigApp? app, bool forceRefresh) => Task.FromResult("");

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

    public Task<bool> ActivateAsync() => Task.FromResult(false);

    public string? GetValue(RemoteConfigApp? app, string key) =>
        key == StoryFormat.EditionSetting ? StoryFormat.NewEdition : null;
}
