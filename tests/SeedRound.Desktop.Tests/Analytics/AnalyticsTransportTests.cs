/*
 * Runs the analytics client against local servers that acknowledge, fail, refuse, redirect, stall
 * or talk nonsense, and checks what arrives, what stays in the outbox and what is logged. Most
 * tests get a client from Started, log a few events, and dispose it, which ends the session and
 * flushes within FlushTimeout. They then compare the collector's requests with the outbox file,
 * where an event stays until it is acknowledged, refused or pushed out by the size bound. Each
 * test has its own data folder and log sink.
 */
using System.Text.Json;
using SeedRound.Desktop.Services.Analytics;
using SeedRound.Desktop.Tests.RemoteConfig;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;

namespace SeedRound.Desktop.Tests.Analytics;

/// <summary>
/// Log is shared by the whole process, so the class joins the log collection: xUnit does not run
/// tests of one collection in parallel, and their lines would otherwise mix in the sinks.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class AnalyticsTransportTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Short waits keep the retry tests fast. Retries back off from 50 ms up to 200 ms, and Dispose
    /// may spend up to 3 s on the last flush; tests whose server never acknowledges shorten that.
    /// </summary>
    private static readonly AnalyticsOptions Quick = new()
    {
        BackoffBase = TimeSpan.FromMilliseconds(50),
        BackoffCap = TimeSpan.FromMilliseconds(200),
        WriteDelay = TimeSpan.FromMilliseconds(5),
        FlushTimeout = TimeSpan.FromSeconds(3),
    };

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-analytics-");
    private readonly CaptureSink log = new();

    public AnalyticsTransportTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        // Runs after every test, so each scenario here also proves that the API key stays out of
        // the log.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
        data.Delete(recursive: true);
    }

    [Fact]
    public void A_first_launch_reaches_the_server_as_one_batch_in_order_with_the_key_only_in_the_body()
    {
        using var server = new CollectorServer();
        // The query string stands for something private in the address; the last assertion checks
        // that it is not logged.
        var client = Started(server.Url + "?token=secret");
        client.LogEvent("App Launched First Time");
        foreach (var property in new[] { "levels_completed", "chapter_completed", "not_enough_money", "not_enough_diamonds" })
        {
            // Four additions in a row must arrive as one identify event with a single $add object,
            // placed before the event logged next.
            client.AddToUserProperty(property, 0);
        }

        client.LogEvent("App Launched");
        client.LogEvent("not_enough_coins", new Dictionary<string, object> { ["level"] = "c1_cam_rent" });
        client.Dispose();

        // Checked ahead of Assert.Single because this form can show the client's log when the
        // count is wrong.
        Assert.True(server.Requests.Count == 1, string.Join("\n", log.Lines.Select(l => l.Message)));
        var request = Assert.Single(server.Requests);
        Assert.Equal(Key, request.Root.GetProperty("api_key").GetString());
        var events = request.Events;
        Assert.Equal(
            ["session_start", "App Launched First Time", "identify", "App Launched", "not_enough_coins", "session_end"],
            events.Select(e => e.GetProperty("event_type").GetString()));
        Assert.Equal(
            """{"$add":{"levels_completed":0,"chapter_completed":0,"not_enough_money":0,"not_enough_diamonds":0}}""",
            events[2].GetProperty("user_properties").GetRawText());
        Assert.Equal("c1_cam_rent", events[4].GetProperty("event_properties").GetProperty("level").GetString());
        Assert.Single(events.Select(e => e.GetProperty("device_id").GetString()).Distinct());
        Assert.Single(events.Select(e => e.GetProperty("session_id").GetInt64()).Distinct());
        // Each event needs its own insert id, since the id is what tells a resend from a new
        // event.
        Assert.Equal(events.Count, events.Select(e => e.GetProperty("insert_id").GetString()).Distinct().Count());
        Assert.All(events, e => Assert.InRange(e.GetProperty("time").GetInt64(), DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));

        // Acknowledged events leave the outbox, so an empty file means nothing would be sent again
        // on the next launch.
        Assert.Empty(File.ReadAllText(client.OutboxPath));
        Assert.All(data.EnumerateFiles("*", SearchOption.AllDirectories), f =>
        {
            Assert.DoesNotContain(Key, f.Name, StringComparison.Ordinal);
            Assert.DoesNotContain(Key, File.ReadAllText(f.FullName), StringComparison.Ordinal);
        });
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_of_a_run_without_the_server_arrive_once_in_the_next_run()
    {
        // A free port with no listener makes each connection attempt fail, as when the server is
        // down.
        var down = $"http://127.0.0.1:{CollectorServer.FreePort()}/2/httpapi";
        var first = Started(down, Quick with { FlushTimeout = TimeSpan.FromMilliseconds(300) });
        for (var i = 0; i < 150; i++)
        {
            first.LogEvent($"offline {i}");
        }

        first.Dispose();
        // 150 logged events plus session_start and session_end make 152 lines. The one log line
        // below shows that repeated failures are not reported each time.
        Assert.Equal(152, File.ReadAllLines(first.OutboxPath).Length);
        Assert.Single(log.Lines, l => l.Message.Contains("not reached", StringComparison.Ordinal));

        using var server = new CollectorServer();
        var second = Started(server.Url);
        second.LogEvent("online");
        second.Dispose();

        var names = server.AcknowledgedEvents.Select(e => e.GetProperty("event_type").GetString()).ToList();
        // The 152 saved events are joined by the second run's session_start, "online" and
        // session_end, which makes 155. With at most 100 events to a request, they need at least
        // two.
        Assert.Equal(155, names.Count);
        Assert.Equal(names.Count, server.AcknowledgedEvents.Select(e => e.GetProperty("insert_id").GetString()).Distinct().Count());
        Assert.Equal([.. Enumerable.Range(0, 150).Select(i => $"offline {i}")], names.Where(n => n!.StartsWith("offline", StringComparison.Ordinal)));
        Assert.All(server.Requests, r => Assert.InRange(r.Events.Count, 1, 100));
        Assert.Empty(File.ReadAllText(second.OutboxPath));
    }

    [Fact]
    public void A_server_error_is_retried_with_the_same_insert_ids()
    {
        using var server = new CollectorServer { Answer = n => (n == 0 ? 500 : 200, null) };
        var client = Started(server.Url);
        client.LogEvent("App Launched");

        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= 2, TimeSpan.FromSeconds(10)), LogText());
        client.Dispose();

        var requests = server.Requests.OrderBy(r => r.Number).ToList();
        Assert.Equal(500, requests[0].Status);
        // The retry may also carry events logged since the first attempt, so only its leading ids
        // are compared. They must be the same ids in the same order, or the collector could not
        // recognise the repeat.
        Assert.Equal(InsertIds(requests[0]), InsertIds(requests[1]).Take(requests[0].Events.Count));
        Assert.Empty(File.ReadAllText(client.OutboxPath));
    }

    /// <summary>
    /// A hotel login page, an error inside a 200, an empty 204 and foreign JSON are all success
    /// statuses that prove nothing was stored. The last column is the part of the log line that
    /// must describe the answer.
    /// </summary>
    [Theory]
    [InlineData(200, "<html><body>Welcome to the hotel network</body></html>", "text/html", "HTTP 200 with text/html, 54 bytes starting \"<html><body>Welcome")]
    [InlineData(200, "{\"code\":400,\"error\":\"invalid api key\"}", "application/json", "HTTP 200 with application/json")]
    [InlineData(204, "", "text/plain", "HTTP 204")]
    [InlineData(200, "{\"ok\":true}", "application/json", "HTTP 200 with application/json, 11 bytes")]
    public void A_success_status_without_the_collectors_acknowledgement_keeps_the_batch_and_says_what_came_back(int status, string body, string type, string said)
    {
        // Requests 0 to 2 get the false success; from request 3 on, a null body leaves the
        // collector's own answer in place.
        using var server = new CollectorServer { Answer = n => (n < 3 ? status : 200, null), Body = n => n < 3 ? (body, type) : null };
        var client = Started(server.Url);
        client.LogEvent("App Launched");

        Assert.True(SpinWait.SpinUntil(() => server.AcknowledgedEvents.Count > 0, TimeSpan.FromSeconds(10)), LogText());
        client.Dispose();

        var requests = server.Requests.OrderBy(r => r.Number).ToList();
        // Request 3 is the first real acknowledgement, and it must still begin with the ids of
        // request 0. The three bad answers before it may leave only one log line.
        Assert.Equal(InsertIds(requests[0]), InsertIds(requests[3]).Take(requests[0].Events.Count));
        var line = Assert.Single(log.Lines, l => l.Message.Contains("not the collector's acknowledgement", StringComparison.Ordinal));
        Assert.Contains(said, line.Message, StringComparison.Ordinal);
        Assert.Empty(File.ReadAllText(client.OutboxPath));
    }

    [Fact]
    public void Too_many_requests_waits_as_long_as_the_server_asks()
    {
        // The server asks for 1 second, well above the 200 ms backoff cap, so a client that
        // ignored the header would come back too early.
        using var server = new CollectorServer { Answer = n => n == 0 ? (429, new() { ["Retry-After"] = "1" }) : (200, null) };
        var client = Started(server.Url);
        client.LogEvent("App Launched");

        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= 2, TimeSpan.FromSeconds(10)), LogText());
        client.Dispose();

        var requests = server.Requests.OrderBy(r => r.Number).ToList();
        // The bound is 0.95 s rather than 1 s to leave 50 ms for timer and timestamp error.
        Assert.True(requests[1].Arrived - requests[0].Arrived >= TimeSpan.FromSeconds(0.95), $"Retried after {(requests[1].Arrived - requests[0].Arrived).TotalSeconds:0.000} s.");
    }

    /// <summary>
    /// Unlike a 500, a 400 is final: sending the same batch again would be refused again and would
    /// block the events behind it.
    /// </summary>
    [Fact]
    public void A_refused_batch_is_dropped_with_one_line_and_the_next_goes_out()
    {
        using var server = new CollectorServer { Answer = n => (n == 0 ? 400 : 200, null) };
        var client = Started(server.Url, Quick with { BatchSize = 2 });
        client.LogEvent("second");
        client.LogEvent("third");
        client.LogEvent("fourth");
        client.Dispose();

        var refused = Assert.Single(server.Requests, r => r.Status == 400);
        Assert.Equal(0, refused.Number);
        // How many events the first batch holds depends on timing, so the refused and acknowledged
        // events are joined. Together they must give all five once and in order.
        Assert.Equal(
            ["session_start", "second", "third", "fourth", "session_end"],
            [.. refused.Events.Concat(server.AcknowledgedEvents).Select(e => e.GetProperty("event_type").GetString()!)]);
        Assert.Single(log.Lines, l => l.Message.Contains("refused a batch (HTTP 400)", StringComparison.Ordinal));
        Assert.Empty(File.ReadAllText(client.OutboxPath));
    }

    /// <summary>
    /// A 307 asks for the same method and body at the new address, and the body holds the API key,
    /// so following it would hand the key to another host.
    /// </summary>
    [Fact]
    public void A_redirect_to_another_host_is_not_followed_with_the_key()
    {
        using var elsewhere = new CollectorServer("localhost");
        using var server = new CollectorServer { Answer = _ => (307, new() { ["Location"] = elsewhere.Url }) };
        var client = Started(server.Url, Quick with { FlushTimeout = TimeSpan.FromMilliseconds(300) });
        client.LogEvent("App Launched");
        // A second request to the same server shows that the batch is kept and tried again, not
        // dropped.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= 2, TimeSpan.FromSeconds(10)), LogText());
        client.Dispose();

        Assert.Empty(elsewhere.Requests);
        Assert.Single(log.Lines, l => l.Message.Contains("redirects to another host", StringComparison.Ordinal));
        // session_start, "App Launched" and session_end all stay for a later run.
        Assert.Equal(3, File.ReadAllLines(client.OutboxPath).Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_server_that_answers_garbage_or_hangs_keeps_the_events_and_quitting_does_not_wait(bool garbage)
    {
        // Port 0 lets the system choose a free port, which is read back after Start.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var connections = new List<System.Net.Sockets.TcpClient>();
        var serving = Task.Run(async () =>
        {
            while (true)
            {
                var connection = await listener.AcceptTcpClientAsync();
                // Keeping the connection in the list holds it open without an answer in the
                // hanging case, so the client has to give up through its RequestTimeout.
                connections.Add(connection);
                if (garbage)
                {
                    await connection.GetStream().WriteAsync("\u0001\u0002 not HTTP at all\r\n\r\n"u8.ToArray());
                    connection.Close();
                }
            }
        });

        var client = Started($"http://127.0.0.1:{port}/2/httpapi", Quick with { RequestTimeout = TimeSpan.FromMilliseconds(300), FlushTimeout = TimeSpan.FromMilliseconds(500) });
        client.LogEvent("App Launched");
        // One second leaves room for several attempts at 300 ms each, yet "not reached" may be
        // logged only once.
        await Task.Delay(1000);
        var quitting = System.Diagnostics.Stopwatch.StartNew();
        client.Dispose();

        // The flush may take 500 ms; the limit of 2 s leaves slack for a slow machine.
        Assert.InRange(quitting.Elapsed.TotalSeconds, 0, 2);
        Assert.Equal(3, File.ReadAllLines(client.OutboxPath).Length);
        Assert.Single(log.Lines, l => l.Message.Contains("not reached", StringComparison.Ordinal));
        listener.Stop();
        // Stopping the listener makes the pending accept throw, which ends the endless loop. The
        // continuation absorbs that exception, and waiting for it means the list no longer changes
        // when the connections are disposed.
        await serving.ContinueWith(_ => { }, TaskScheduler.Default);
        connections.ForEach(c => c.Dispose());
    }

    [Fact]
    public void Past_the_bound_the_oldest_events_go_and_are_counted()
    {
        // Session tracking stays off here, so no session events take up any of the 10 places.
        var client = new DesktopAnalyticsClient(data.FullName, Quick with { MaxEvents = 10 });
        client.Initialize("");
        for (var i = 0; i < 25; i++)
        {
            client.LogEvent($"event {i}");
        }

        client.Dispose();

        var names = File.ReadAllLines(client.OutboxPath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event_type").GetString());
        // Of events 0 to 24 the newest ten remain, 15 to 24, still in order.
        Assert.Equal([.. Enumerable.Range(15, 10).Select(i => $"event {i}")], names);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Analytics outbox is full (10 events); dropped the", StringComparison.Ordinal));
    }

    /// <summary>
    /// The file ends without a newline in each case: a last line cut short, a last line that is
    /// complete, and a bad line with a good one after it. Only the bad line in the middle counts as
    /// corruption.
    /// </summary>
    [Theory]
    [InlineData("{\"event_type\":\"torn", false)]
    [InlineData("{\"event_type\":\"whole\"}", false)]
    [InlineData("not json at all\n{\"event_type\":\"after\"}", true)]
    public void Unreadable_outbox_lines_are_skipped_and_counted_and_good_ones_kept(string tail, bool corrupt)
    {
        var outbox = Path.Combine(data.FullName, AnalyticsOutbox.FileName);
        File.WriteAllText(outbox, "{\"event_type\":\"a\"}\n{\"event_type\":\"b\"}\n" + tail);

        var client = new DesktopAnalyticsClient(data.FullName, Quick);
        client.Initialize("");
        client.LogEvent("new");
        client.Dispose();

        var names = File.ReadAllLines(outbox).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event_type").GetString()).ToList();
        var kept = tail.Contains("whole", StringComparison.Ordinal) ? ["a", "b", "whole"] : corrupt ? new[] { "a", "b", "after" } : ["a", "b"];
        // "new" has to stand on its own line even though the old file lacked a final newline;
        // otherwise it would run into the tail and fail to parse.
        Assert.Equal([.. kept, "new"], names);
        // The torn tail keeps 2 lines and skips 1, the whole tail keeps 3 and skips 0, and the
        // corrupt case keeps 3 and skips 1.
        Assert.Equal(kept.Length == 3 && !corrupt ? 0 : 1, client.SkippedOutboxLines);
        // The file with the corrupt suffix appears only for damage in the middle, not for a torn
        // last line.
        Assert.Equal(corrupt, File.Exists(outbox + AnalyticsOutbox.CorruptSuffix));
        Assert.Equal(client.SkippedOutboxLines, log.Lines.Count(l => l.Message.Contains("Analytics outbox", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_pause_of_more_than_five_minutes_ends_the_session_and_starts_another()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.Zero));
        var client = new DesktopAnalyticsClient(data.FullName, Quick, clock);
        client.EnableSessionTracking(true);
        client.Initialize("");
        client.OnPaused();
        // Exactly five minutes still belongs to the same session; the second pause, 0.01 minutes
        // longer, is what ends it.
        clock.Advance(TimeSpan.FromMinutes(5));
        client.OnResumed();
        client.LogEvent("short pause");
        client.OnPaused();
        clock.Advance(TimeSpan.FromMinutes(5.01));
        client.OnResumed();
        client.LogEvent("long pause");
        client.Dispose();

        var events = File.ReadAllLines(client.OutboxPath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["session_start", "short pause", "session_end", "session_start", "long pause", "session_end"], events.Select(e => e.GetProperty("event_type").GetString()));
        // The clock has moved 5 + 5.01 minutes in all, so going back 10.01 gives the start of the
        // first session.
        var start = clock.GetUtcNow().AddMinutes(-10.01).ToUnixTimeMilliseconds();
        // The session id is the session's start in milliseconds. 10.01 minutes is 600,600 ms, the
        // moment of the second resume, when the new session begins.
        Assert.Equal([start, start, start, start + 600_600, start + 600_600, start + 600_600], events.Select(e => e.GetProperty("session_id").GetInt64()));
        // The first session ends when the long pause began, at 300,000 ms, not when the client
        // resumed.
        Assert.Equal(start + 300_000, events[2].GetProperty("time").GetInt64());
    }

    private string LogText() => string.Join("\n", log.Lines.Select(l => l.Message));

    private static List<string?> InsertIds(CollectorServer.Received request) =>
        [.. request.Events.Select(e => e.GetProperty("insert_id").GetString())];

    /// <summary>
    /// Everything is set before Initialize, and session tracking adds session_start and session_end
    /// around whatever a test logs. That is why one logged event leaves three in an outbox that was
    /// never acknowledged.
    /// </summary>
    private DesktopAnalyticsClient Started(string url, AnalyticsOptions? options = null)
    {
        var client = new DesktopAnalyticsClient(data.FullName, options ?? Quick);
        client.SetServerUrl(url);
        client.EnableLogging(true);
        client.EnableSessionTracking(true);
        client.Initialize(Key);
        return client;
    }
}
