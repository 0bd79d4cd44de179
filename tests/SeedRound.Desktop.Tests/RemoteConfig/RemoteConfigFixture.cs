/*
 * Gives each remote config test its own folders on disk and a sink on the process-wide log. The
 * constructor creates the folders and attaches the sink; Dispose detaches it and deletes
 * everything. In between, Client builds clients that share the content folder and, unless told
 * otherwise, the data directory.
 */
using SeedRound.Desktop.Services.RemoteConfig;
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Tests.RemoteConfig;

/// <summary>A fresh content folder and data directory per test, and the log lines written meanwhile.</summary>
public sealed class RemoteConfigFixture : IDisposable
{
    public RemoteConfigFixture()
    {
        Root = Directory.CreateTempSubdirectory("seedround-remote-").FullName;
        ContentRoot = Directory.CreateDirectory(Path.Combine(Root, "content")).FullName;
        // Only named here, not created, so a client starts as on a first run.
        DataDirectory = Path.Combine(Root, "data");
        Log.AddSink(Sink);
    }

    public string Root { get; }

    public string ContentRoot { get; }

    public string DataDirectory { get; }

    public CaptureSink Sink { get; } = new();

    public string CachePath => Path.Combine(DataDirectory, "remote-config-cache.json");

    public DesktopRemoteConfigClient Client(string url, double timeoutSeconds = 5, string? dataDirectory = null)
    {
        // Goes through JSON text so that the values pass the same parsing as a settings file,
        // including out-of-range timeouts.
        var settings = DesktopSettings.FromJson(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["remote_config_url"] = url,
            ["remote_config_timeout_seconds"] = timeoutSeconds,
        }));
        return new DesktopRemoteConfigClient(settings, ContentRoot, dataDirectory ?? DataDirectory);
    }

    public string WriteContent(string name, string text)
    {
        var path = Path.Combine(ContentRoot, name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        Directory.Delete(Root, recursive: true);
    }
}
