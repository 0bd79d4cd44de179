/*
 * Checks the analytics client's file outbox by logging into a temporary folder and reading the
 * file at OutboxPath back. One test pins what is written, one JSON object per line in call order,
 * and the other how the file is kept near its size limit. xUnit makes a new instance for each
 * test, so each has its own folder, which Dispose deletes.
 */
using System.Text.Json;
using SeedRound.Desktop.Services.Analytics;

namespace SeedRound.Desktop.Tests.Analytics;

public sealed class OutboxAnalyticsClientTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-analytics-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void Events_and_additions_queue_as_json_lines_without_the_key()
    {
        var client = new OutboxAnalyticsClient(data.FullName);
        client.SetServerUrl("https://collector.example/2/httpapi");
        client.EnableSessionTracking(true);
        client.Initialize("0123456789abcdef0123456789abcdef");
        client.LogEvent("App Launched");
        client.LogEvent("not_enough_coins", new Dictionary<string, object> { ["level"] = "c1_cam_rent" });
        client.AddToUserProperty("levels_completed", 12);

        var text = File.ReadAllText(client.OutboxPath);
        // The text looked for is half of the key, and the key is that half twice over, so a leak
        // of either half fails too.
        Assert.DoesNotContain("0123456789abcdef", text, StringComparison.Ordinal);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Two events and one addition give three lines; the fourth, the session start, comes from
        // session tracking and has to stand first.
        Assert.Equal(4, lines.Count);
        Assert.Equal("start", lines[0].GetProperty("session").GetString());
        Assert.Equal("App Launched", lines[1].GetProperty("event").GetString());
        Assert.Equal("c1_cam_rent", lines[2].GetProperty("properties").GetProperty("level").GetString());
        Assert.Equal(12, lines[3].GetProperty("amount").GetInt32());
    }

    [Fact]
    public void A_full_outbox_drops_its_oldest_half()
    {
        var client = new OutboxAnalyticsClient(data.FullName, maxBytes: 2000);
        for (var i = 0; i < 200; i++)
        {
            client.LogEvent($"event {i}");
        }

        var lines = File.ReadAllLines(client.OutboxPath);
        // The limit is 2000 bytes, and the range leaves 200 for the file to run over it. The lower
        // bound of 1 rules out an outbox that was simply emptied.
        Assert.InRange(new FileInfo(client.OutboxPath).Length, 1, 2200);
        Assert.Contains("event 199", lines[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.Contains("\"event 0\"", StringComparison.Ordinal));
    }
}
