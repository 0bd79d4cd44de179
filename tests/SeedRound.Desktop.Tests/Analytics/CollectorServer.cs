/*
 * Plays the part of an analytics collector over HTTP, on loopback by default, so that tests can
 * see what a client really sends. The constructor binds a port and starts ServeAsync, which
 * numbers each incoming request and hands it to a pool task of its own. That task reads the body,
 * asks Answer and Body what to reply, queues a Received record and only then writes the response.
 * Tests read the results from their own thread while handlers run, so the shared state is a
 * concurrent queue and interlocked counters. Dispose stops the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace SeedRound.Desktop.Tests.Analytics;

/// <summary>
/// An analytics collector on 127.0.0.1: keeps every request body with the time it came, and answers with
/// what <see cref="Answer"/> says for the request's number (0-based). Acknowledged events are those of
/// requests answered 2xx.
/// </summary>
internal sealed class CollectorServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int count;
    /// <summary>
    /// Raised by the handler tasks and polled through Arrived, so a test can tell that a request is
    /// in while Answer still holds it open.
    /// </summary>
    private int arrived;

    public CollectorServer(string host = "127.0.0.1")
    {
        Port = FreePort();
        Url = $"http://{host}:{Port}/2/httpapi";
        listener.Prefixes.Add($"http://{host}:{Port}/");
        listener.Start();
        // Started after listener.Start, because ServeAsync returns at once when it finds the
        // listener not listening.
        loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url { get; }

    /// <summary>Status and extra headers for request n; 200 by default. May block to hold a request open.</summary>
    public Func<int, (int Status, Dictionary<string, string>? Headers)> Answer { get; set; } = _ => (200, null);

    /// <summary>The body and content type for request n; null (the default) gives the collector's own acknowledgement.</summary>
    public Func<int, (string Body, string ContentType)?> Body { get; set; } = _ => null;

    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>Requests whose body has been read, answered or not yet.</summary>
    public int Arrived => Volatile.Read(ref arrived);

    /// <summary>
    /// Handlers run in parallel and may queue request 1 before request 0, so the order is restored
    /// by Number. Each read parses the bodies again.
    /// </summary>
    public List<JsonElement> AcknowledgedEvents =>
        [.. Requests.Where(r => r.Acknowledged).OrderBy(r => r.Number).SelectMany(r => r.Events)];

    /// <summary>
    /// Port 0 lets the system pick an unused port. The probe is released on return, so that the
    /// listener can bind the same number.
    /// </summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync throw, which ServeAsync takes as its end;
        // waiting for the loop before this would only run into the five seconds.
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Numbered here in the loop rather than in the handler, so numbers follow the order of
            // acceptance; the first request gets 1 - 1 = 0.
            var number = Interlocked.Increment(ref count) - 1;
            // Not awaited, so a request that Answer holds open does not keep the next one from
            // being accepted.
            _ = Task.Run(() =>
            {
                try
                {
                    using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                    var body = reader.ReadToEnd();
                    var at = clock.Elapsed;
                    Interlocked.Increment(ref arrived);
                    var (status, headers) = Answer(number);
                    var custom = Body(number);
                    // Queued before the response goes out, so a client that has its answer finds
                    // the request already recorded. A custom body makes even a 200 unacknowledged,
                    // as the client did not get the collector's own reply.
                    Requests.Enqueue(new Received(number, body, status, at) { Acknowledged = status is >= 200 and < 300 && custom is null });
                    context.Response.StatusCode = status;
                    foreach (var (name, value) in headers ?? [])
                    {
                        context.Response.Headers[name] = value;
                    }

                    if (custom is { } page)
                    {
                        context.Response.ContentType = page.ContentType;
                    }

                    var answer = Encoding.UTF8.GetBytes(custom?.Body ?? "{\"code\":" + status + "}");
                    context.Response.ContentLength64 = answer.Length;
                    context.Response.OutputStream.Write(answer);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
                {
                }
            });
        }
    }

    internal sealed record Received(int Number, string Body, int Status, TimeSpan Arrived)
    {
        /// <summary>Answered with the collector's acknowledgement.</summary>
        public bool Acknowledged { get; init; }

        public JsonElement Root => JsonDocument.Parse(Body).RootElement;

        public List<JsonElement> Events => [.. Root.GetProperty("events").EnumerateArray()];
    }
}
