using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Services.Analytics;

/// <summary>
/// Posts one batch and sorts the answer: the collector's acknowledgement (2xx with its JSON) delivered;
/// any other 2xx body kept for another try; network failures, 408, 429 and 5xx worth
/// another try; other 4xx refused. Redirects are followed only on the same host (the body carries the
/// key), never to another one.
/// </summary>
internal sealed class AnalyticsSender : IDisposable
{
    private const int MaxRedirects = 3;

    private readonly HttpClient http;
    private readonly Uri server;
    private readonly TimeProvider clock;
    private bool crossHostRedirectLogged;

    public AnalyticsSender(Uri server, TimeSpan timeout, TimeProvider clock, HttpMessageHandler? handler = null)
    {
        this.server = server;
        this.clock = clock;
        http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false }, disposeHandler: true)
        {
            Timeout = timeout,
            MaxResponseContentBufferSize = 64 * 1024,
        };
    }

    /// <summary>An absolute http(s) address, or null with the reason; plain http only to this machine, since the body carries the key.</summary>
    public static Uri? CheckServer(string url, out string problem)
    {
        problem = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            problem = "is not an http(s) address";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            problem = "is plain http to another machine, which would send the key in the clear; use https";
            return null;
        }

        return uri;
    }

    public async Task<SendResult> SendAsync(byte[] body, CancellationToken cancel)
    {
        var target = server;
        for (var hop = 0; ; hop++)
        {
            HttpResponseMessage response;
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, target) { Content = new ByteArrayContent(body) };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                // The answer is read whole (it is small) so the connection is clean for the next batch.
                response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            }
            catch (HttpRequestException e)
            {
                return new SendResult(SendOutcome.Retry, LogValue.Outside(e.Message));
            }
            catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
            {
                return new SendResult(SendOutcome.Retry, "no answer in time");
            }

            using (response)
            {
                var status = (int)response.StatusCode;
                if (status is >= 200 and < 300)
                {
                    var answer = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
                    return IsAcknowledgement(answer)
                        ? SendResult.Acknowledged
                        : new SendResult(SendOutcome.Unacknowledged, Describe(status, response.Content.Headers.ContentType?.MediaType, answer));
                }

                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                    if (!SameHost(next, target))
                    {
                        if (!crossHostRedirectLogged)
                        {
                            crossHostRedirectLogged = true;
                            Log.Warning($"Analytics server {LogValue.Url(server.OriginalString)} redirects to another host ({LogValue.Url(next.OriginalString)}); not following it with the key. Set \"analytics_server_url\" to the new address.");
                        }

                        return new SendResult(SendOutcome.Retry, $"redirect to another host ({status.ToString(CultureInfo.InvariantCulture)})");
                    }

                    if (hop < MaxRedirects)
                    {
                        target = next;
                        continue;
                    }

                    return new SendResult(SendOutcome.Retry, "too many redirects");
                }

                var reason = $"HTTP {status.ToString(CultureInfo.InvariantCulture)}";
                if (status is 408 or 429 or >= 500)
                {
                    return new SendResult(SendOutcome.Retry, reason, RetryAfter(response.Headers.RetryAfter));
                }

                return new SendResult(SendOutcome.Refused, reason);
            }
        }
    }

    public void Dispose() => http.Dispose();

    /// <summary>
    /// The collector's acknowledgement: a JSON object whose "code" is 200. Anything else, even under a 2xx
    /// status (a proxy's or a captive portal's page, a wrong address), did not take the events.
    /// </summary>
    internal static bool IsAcknowledgement(ReadOnlySpan<byte> answer)
    {
        try
        {
            var reader = new Utf8JsonReader(answer);
            using var document = JsonDocument.ParseValue(ref reader);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("code", out var code)
                && code.ValueKind == JsonValueKind.Number
                && code.TryGetInt32(out var value) && value == 200;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Describe(int status, string? mediaType, byte[] answer)
    {
        var start = Encoding.UTF8.GetString(answer, 0, Math.Min(answer.Length, 80)).ReplaceLineEndings(" ");
        var shown = answer.Length == 0 ? "an empty body" : $"{answer.Length.ToString(CultureInfo.InvariantCulture)} bytes starting \"{LogValue.Outside(start)}\"";
        return $"HTTP {status.ToString(CultureInfo.InvariantCulture)} with {LogValue.Outside(mediaType ?? "no content type")}, {shown}";
    }

    // Same scheme, host and port; or the same host moving up from http to https.
    private static bool SameHost(Uri next, Uri current) =>
        string.Equals(next.Host, current.Host, StringComparison.OrdinalIgnoreCase)
        && (next.Scheme == current.Scheme && next.Port == current.Port
            || current.Scheme == Uri.UriSchemeHttp && next.Scheme == Uri.UriSchemeHttps);

    private TimeSpan? RetryAfter(RetryConditionHeaderValue? header)
    {
        if (header?.Delta is { } delta)
        {
            return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        }

        if (header?.Date is { } date)
        {
            var wait = date - clock.GetUtcNow();
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }

        return null;
    }
}
