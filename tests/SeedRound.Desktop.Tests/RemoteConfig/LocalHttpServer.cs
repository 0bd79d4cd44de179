/*
 * Serves canned or scripted HTTP answers to the remote config tests from inside the test process.
 * The constructor picks a port, starts listening and launches a loop that accepts requests; each
 * request is counted and handed to the handler on a task of its own. Url is ready as soon as the
 * constructor returns. Dispose stops the listener, which makes the loop's pending wait throw, and
 * the loop takes that as its signal to end.
 */
using System.Net;
using System.Net.Sockets;

namespace SeedRound.Desktop.Tests.RemoteConfig;

/// <summary>An HttpListener on 127.0.0.1 at a free port, answering every request with one handler.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerResponse, Task> handler;
    private readonly Task loop;

    public LocalHttpServer(Func<HttpListenerResponse, Task> handler)
    {
        this.handler = handler;
        var port = FreePort();
        Url = $"http://127.0.0.1:{port}/config.json";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public string Url { get; }

    /// <summary>
    /// Raised only by the accept loop and before the handler runs, so a client that has its answer
    /// is already counted.
    /// </summary>
    public int Requests { get; private set; }

    public static LocalHttpServer Answering(int status, string body) => new(async response =>
    {
        response.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        // Setting the length sends a Content-Length header, unlike the chunked answer one test
        // writes itself.
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
    });

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        try
        {
            // Waits a limited time, so a loop that does not end cannot hang the test run.
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free port. The probe is closed on return,
    /// because HttpListener needs that port number for its prefix.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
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

            Requests++;
            // Not awaited, so a handler that is deliberately held back does not keep the loop from
            // accepting the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(context.Response);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
                {
                    // The client gave up first (a timeout test); nothing to answer.
                }
            });
        }
    }
}
