using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>Records what the game told analytics, and what the save store held when it was initialised.</summary>
public sealed class FakeAnalyticsClient : IAnalyticsClient
{
    public List<string> Calls { get; } = [];

    /// <summary>"LaunchFirstTime" as the save store held it at <see cref="Initialize"/>; null if absent.</summary>
    public bool? LaunchFirstTimeAtInit { get; private set; }

    public void SetServerUrl(string url) => Calls.Add($"SetServerUrl({url})");

    public void EnableLogging(bool enabled) => Calls.Add($"EnableLogging({enabled})");

    public void EnableSessionTracking(bool enabled) => Calls.Add($"EnableSessionTracking({enabled})");

    public void Initialize(string apiKey)
    {
        Calls.Add("Initialize");
        LaunchFirstTimeAtInit = SaveLoader.TryGetFromSavedData("LaunchFirstTime", out bool first) ? first : null;
    }

    public void LogEvent(string name) => Calls.Add(name);

    public void LogEvent(string name, IReadOnlyDictionary<string, object> properties) =>
        Calls.Add($"{name} {string.Join(",", properties.Select(p => $"{p.Key}={p.Value}"))}");

    public void AddToUserProperty(string property, int amount) => Calls.Add($"+{amount} {property}");
}
