using System.Globalization;
using BenchmarkDotNet.Attributes;
using SeedRound.Desktop.Services.Analytics;

namespace SeedRound.Benchmarks.Services;

/// <summary>
/// Analytics on the main thread (one event into the queue: the game's whole cost) and the writer's and
/// sender's work for a full batch (100 events to JSON lines, then the request body). The queue is warmed
/// with twice as many events as one iteration logs and drained, as a long-running game's queue is: its
/// storage is then reused, and an event costs no allocation of its own.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(10_000)]
public class AnalyticsBenchmarks
{
    private const string Key = "0123456789abcdef0123456789abcdef";

    private static readonly IReadOnlyDictionary<string, object> Level = new Dictionary<string, object> { ["level"] = "c1_cam_rent" };

    private string directory = "";
    private DesktopAnalyticsClient? client;

    [GlobalSetup]
    public void Setup() => directory = Directory.CreateTempSubdirectory("seedround-bench-analytics-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, recursive: true);

    [IterationSetup(Target = nameof(LogOneEvent))]
    public void StartClient()
    {
        client = new DesktopAnalyticsClient(directory, new AnalyticsOptions { MaxEvents = 100_000 });
        client.EnableSessionTracking(true);
        client.Initialize("");
        for (var round = 1; round <= 2; round++)
        {
            for (var i = 0; i < 10_000; i++)
            {
                client.LogEvent("warm-up", Level);
            }

            while (client.PendingEvents <= round * 10_000)
            {
                Thread.Sleep(5);
            }
        }
    }

    [IterationCleanup(Target = nameof(LogOneEvent))]
    public void StopClient()
    {
        client!.Dispose();
        File.Delete(client.OutboxPath);
    }

    [Benchmark]
    public void LogOneEvent() => client!.LogEvent("not_enough_coins", Level);

    [Benchmark]
    public int SerialiseBatchOf100()
    {
        var lines = new List<string>(100);
        for (var i = 0; i < 100; i++)
        {
            lines.Add(AnalyticsJson.EventLine(
                "not_enough_coins", Level, null, "5d41402abc4b2a76b9719d911017c592", 1_767_000_000_000,
                1_767_000_000_000 + i, i.ToString("x32", CultureInfo.InvariantCulture)));
        }

        return AnalyticsJson.BatchBody(Key, lines).Length;
    }
}
