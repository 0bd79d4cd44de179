using System.Text.Json;
using System.Text.Json.Serialization;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Desktop.Services.RemoteConfig;

/// <summary>
/// The remote values kept in the data directory: the last fetch not yet activated, the active values and the
/// time of the last successful fetch. Written whole to a temporary file that then replaces the old one, so a
/// crash mid-write leaves the previous state.
/// </summary>
internal sealed class RemoteConfigCache
{
    public const string FileName = "remote-config-cache.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public Dictionary<string, string>? Fetched { get; set; }

    public Dictionary<string, string> Active { get; set; } = new(StringComparer.Ordinal);

    public DateTimeOffset? LastFetchTime { get; set; }

    public static RemoteConfigCache Load(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return new RemoteConfigCache();
            }

            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllBytes(path), Json);
            if (stored is null)
            {
                throw new JsonException("the file holds null");
            }

            return new RemoteConfigCache
            {
                Fetched = stored.Fetched is null ? null : new(stored.Fetched, StringComparer.Ordinal),
                Active = new(stored.Active ?? [], StringComparer.Ordinal),
                LastFetchTime = stored.LastFetchTime,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config cache {path} could not be read ({LogValue.Outside(e.Message)}); starting without cached values.");
            return new RemoteConfigCache();
        }
    }

    /// <summary>Writes the cache; a failure is logged and the values stay in memory.</summary>
    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            RegularFile.WriteWhole(path, JsonSerializer.SerializeToUtf8Bytes(new Stored(Fetched, Active, LastFetchTime), Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config cache {path} could not be written ({LogValue.Outside(e.Message)}); the values are kept for this run only.");
        }
    }

    private sealed record Stored(
        [property: JsonPropertyName("fetched")] Dictionary<string, string>? Fetched,
        [property: JsonPropertyName("active")] Dictionary<string, string>? Active,
        [property: JsonPropertyName("last_fetch_time")] DateTimeOffset? LastFetchTime);
}
