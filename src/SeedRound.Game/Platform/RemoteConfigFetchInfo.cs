namespace SeedRound.Game.Platform;

/// <summary>
/// What the remote-configuration client knows about its fetches. <see cref="LastFetchTime"/> is the
/// local time of the last successful fetch, <see cref="DateTime.UnixEpoch"/> when there has been none.
/// </summary>
public readonly record struct RemoteConfigFetchInfo(LastFetchStatus LastFetchStatus, DateTime LastFetchTime);
