/*
 * Lets game code report named events, optional properties and integer user-property increments
 * without knowing the service behind it; nothing returns a result to the caller.
 */
namespace SeedRound.Game.Platform;

/// <summary>A product-analytics client. Fire-and-forget: the game reads nothing back.</summary>
public interface IAnalyticsClient
{
    void SetServerUrl(string url);

    void EnableLogging(bool enabled);

    void EnableSessionTracking(bool enabled);

    void Initialize(string apiKey);

    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyDictionary<string, object> properties);

    void AddToUserProperty(string property, int amount);
}
