using System.Text.Json;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.RemoteConfig;

/// <summary>
/// Where remote values come from: an http, https or file URL, or a path relative to the content folder.
/// Reads one body of at most <see cref="MaxBodyBytes"/> bytes within the timeout and turns it into values.
/// </summary>
internal sealed class RemoteConfigSource : IDisposable
{
    public const int MaxBodyBytes = 1024 * 1024;

    private const int MaxRedirects = 5;

    private readonly HttpClient? http;

    private RemoteConfigSource(Uri? uri, DependencyStatus status, string problem, TimeSpan timeout)
    {
        Uri = uri;
        Status = status;
        Problem = problem;
        Timeout = timeout;
        if (uri is not null && !uri.IsFile)
        {
            // Redirects are followed here, not by the handler, which drops one to another scheme without a word.
            http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        }
    }

    public Uri? Uri { get; }

    public DependencyStatus Status { get; }

    /// <summary>Why the source cannot be used; empty when it can.</summary>
    public string Problem { get; }

    public TimeSpan Timeout { get; }

    public static RemoteConfigSource Create(string setting, string contentRoot, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            return new RemoteConfigSource(null, DependencyStatus.UnavailableMissing, "no URL is set", timeout);
        }

        if (Uri.TryCreate(setting, UriKind.Absolute, out var uri))
        {
            return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.IsFile
                ? new RemoteConfigSource(uri, DependencyStatus.Available, "", timeout)
                : new RemoteConfigSource(null, DependencyStatus.UnavailableInvalid, $"the URL scheme \"{LogValue.Outside(uri.Scheme)}\" is not http, https or file", timeout);
        }

        var path = Path.GetFullPath(Path.Combine(contentRoot, setting));
        return new RemoteConfigSource(new Uri(path), DependencyStatus.Available, "", timeout);
    }

    /// <summary>Reads and parses the values; throws <see cref="RemoteConfigFetchException"/> with the reason on any failure.</summary>
    public async Task<Dictionary<string, string>> ReadAsync()
    {
        if (Uri is null)
        {
            throw new RemoteConfigFetchException(Problem);
        }

        using var deadline = new CancellationTokenSource(Timeout);
        byte[] body;
        try
        {
            body = Uri.IsFile ? await ReadFileAsync(Uri.LocalPath, Timeout, deadline.Token) : await ReadHttpAsync(Uri, deadline.Token);
        }
        catch (Exception e) when (e is TimeoutException || (e is OperationCanceledException && deadline.IsCancellationRequested))
        {
            throw new RemoteConfigFetchException($"no answer within {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFetchException(LogValue.Outside(e.Message));
        }

        return Parse(body);
    }

    public void Dispose() => http?.Dispose();

    internal static Dictionary<string, string> Parse(ReadOnlyMemory<byte> body)
    {
        try
        {
            // Some editors start a UTF-8 file with a byte-order mark, which the JSON reader refuses.
            if (body.Span.StartsWith("\uFEFF"u8))
            {
                body = body[3..];
            }

            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new RemoteConfigFetchException($"the body is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            }

            return RemoteConfigValues.FromJson(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new RemoteConfigFetchException($"the body is not valid JSON ({LogValue.Outside(e.Message)})");
        }
        catch (InvalidOperationException e)
        {
            // The reader lets an escaped half surrogate pair through and fails only when it is read as text.
            throw new RemoteConfigFetchException($"the body holds a key or value that is not valid text ({LogValue.Outside(e.Message)})");
        }
    }

    /// <summary>
    /// Opens and reads the file on a pool thread: a slow or hung mount must not stall the caller, which
    /// stops waiting at the deadline even when the read itself cannot be interrupted.
    /// </summary>
    private static async Task<byte[]> ReadFileAsync(string path, TimeSpan timeout, CancellationToken cancel)
    {
        var read = Task.Run(
            () =>
            {
                try
                {
                    using var file = RegularFile.OpenRead(path);
                    return ReadCapped(file, cancel);
                }
                catch (FileNotFoundException)
                {
                    throw new RemoteConfigFetchException($"the file {LogValue.Outside(path)} does not exist");
                }
            },
            cancel);
        return await read.WaitAsync(timeout, cancel);
    }

    /// <summary>Reads the stream to its end, refusing it as soon as it passes <see cref="MaxBodyBytes"/>; a file's stated length is not trusted.</summary>
    internal static byte[] ReadCapped(Stream stream, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            if (buffer.Length + read > MaxBodyBytes)
            {
                throw TooLarge();
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private async Task<HttpResponseMessage> GetFollowingRedirectsAsync(Uri uri, CancellationToken cancel)
    {
        for (var hop = 0; ; hop++)
        {
            var response = await http!.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel);
            var status = (int)response.StatusCode;
            if (status is < 300 or >= 400 || response.Headers.Location is not { } location)
            {
                return response;
            }

            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
            {
                throw new RemoteConfigFetchException(
                    $"the server redirects ({status}) to a {LogValue.Outside(next.Scheme)}: address, which is never followed from a web address; to read a file, set \"remote_config_url\" to it");
            }

            if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
            {
                throw new RemoteConfigFetchException($"the server redirects ({status}) from https to plain http ({LogValue.Url(next)}), which is not followed");
            }

            if (hop == MaxRedirects)
            {
                throw new RemoteConfigFetchException($"the server redirects more than {MaxRedirects} times");
            }

            uri = next;
        }
    }

    private async Task<byte[]> ReadHttpAsync(Uri uri, CancellationToken cancel)
    {
        using var response = await GetFollowingRedirectsAsync(uri, cancel);
        if (!response.IsSuccessStatusCode)
        {
            throw new RemoteConfigFetchException($"the server answered {(int)response.StatusCode} {LogValue.Outside(response.ReasonPhrase)}");
        }

        if (response.Content.Headers.ContentLength > MaxBodyBytes)
        {
            throw TooLarge();
        }

        await using var stream = await response.Content.ReadAsStreamAsync(cancel);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes)
            {
                throw TooLarge();
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static RemoteConfigFetchException TooLarge() =>
        new($"the body is larger than {MaxBodyBytes} bytes");
}
