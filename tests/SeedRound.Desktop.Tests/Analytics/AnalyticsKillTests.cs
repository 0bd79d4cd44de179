/*
 * Checks what the analytics outbox guarantees when its process dies in the middle of a send. A
 * child process logs 250 events to a local collector that holds back its second answer, and the
 * test kills the child at that point. A new client on the same data folder then sends what is
 * left, and insert ids show which events came twice.
 */
using System.Diagnostics;
using SeedRound.Desktop.Services.Analytics;

namespace SeedRound.Desktop.Tests.Analytics;

public sealed class AnalyticsKillTests : IDisposable
{
    private const string Key = "fedcba9876543210fedcba9876543210";

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-analytics-kill-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public async Task A_kill_while_a_batch_is_in_flight_sends_at_most_that_batch_again()
    {
        const int count = 250;
        using var held = new ManualResetEventSlim();
        using var server = new CollectorServer();
        server.Answer = n =>
        {
            // Requests count from 0, so the first batch is acknowledged and the second hangs until
            // the child is dead.
            if (n == 1)
            {
                held.Wait(TimeSpan.FromSeconds(30));
            }

            return (200, null);
        };

        var info = TestChild.StartInfo(AnalyticsChild.Mode, data.FullName, server.Url, Key, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using (var child = Process.Start(info)!)
        {
            var logged = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal("logged", logged);
            Assert.True(SpinWait.SpinUntil(() => server.Arrived >= 2, TimeSpan.FromSeconds(30)), "The second batch never came.");
            child.Kill();
            child.WaitForExit();
        }

        held.Set();
        // The held request is recorded only after its answer, so wait until the recorded requests
        // catch up with the arrivals before reading batch 1.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == server.Arrived, TimeSpan.FromSeconds(10)));
        var unacknowledged = server.Requests.Single(r => r.Number == 1).Events.Select(e => e.GetProperty("insert_id").GetString()).ToHashSet();
        Assert.NotEmpty(File.ReadAllLines(Path.Combine(data.FullName, AnalyticsOutbox.FileName)));

        // Disposing the client flushes the outbox the child left behind.
        using (var next = new DesktopAnalyticsClient(data.FullName))
        {
            next.SetServerUrl(server.Url);
            next.Initialize(Key);
        }

        var events = server.Requests.SelectMany(r => r.Events).ToList();
        var childEvents = events.Where(e => e.GetProperty("event_type").GetString()!.StartsWith("child ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [.. Enumerable.Range(0, count).Select(i => $"child {i}")],
            childEvents.Select(e => e.GetProperty("event_type").GetString()).Distinct().Order(StringComparer.Ordinal).OrderBy(n => int.Parse(n![6..], System.Globalization.CultureInfo.InvariantCulture)));
        var duplicates = events.GroupBy(e => e.GetProperty("insert_id").GetString()).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        // Only events of the unanswered batch may repeat; a repeat from batch 0 would mean its
        // acknowledgement was lost.
        Assert.All(duplicates, id => Assert.Contains(id, unacknowledged));
        Assert.InRange(duplicates.Count, 0, 100);
    }
}
