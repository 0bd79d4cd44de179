/*
 * Exercises the desktop remote config client end to end, against local HTTP servers and files in
 * temporary folders. Most tests follow one path: make a client through the fixture, fetch,
 * activate, then read values, the last fetch status and the captured log lines. A fetch only
 * stores new values, and reads change after activation. Clients made one after another from the
 * same fixture share a data directory, which is how state from an earlier start reaches a later
 * one. The log is process-wide, so the class belongs to the collection that runs without
 * parallelism.
 */
using System.Globalization;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Tests.RemoteConfig;

[Collection(LogCollection.Name)]
public sealed class DesktopRemoteConfigClientTests : IDisposable
{
    /// <summary>
    /// Holds a string, a whole number, a fraction, a boolean and a null, so that one body shows how
    /// each is turned into text: 12 reads as "12", 1.5 as "1.5", true as "True", and null as no
    /// value.
    /// </summary>
    private const string GoodBody = """{"story_version": "new", "chapters": 12, "price": 1.5, "sale": true, "gone": null}""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so folders and captured log
    /// lines are not shared between cases.
    /// </summary>
    private readonly RemoteConfigFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task A_fetch_over_http_is_cached_and_becomes_active_only_on_activation()
    {
        using var server = LocalHttpServer.Answering(200, GoodBody);
        var culture = CultureInfo.CurrentCulture;
        // German formatting would write 1.5 as "1,5"; the check on "price" below therefore fails
        // if values are formatted with the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var client = fixture.Client(server.Url);
            var app = client.DefaultApp;

            await client.FetchAsync(TimeSpan.Zero);

            Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
            Assert.True(client.Info.LastFetchTime > DateTime.Now.AddMinutes(-1));
            Assert.True(File.Exists(fixture.CachePath));
            // The fetch has succeeded and the cache file exists, yet reads still give nothing,
            // because the values are not active before ActivateAsync.
            Assert.Null(client.GetValue(app, "story_version"));

            Assert.True(await client.ActivateAsync());
            // The second call reports false because nothing new was fetched since the first one.
            Assert.False(await client.ActivateAsync());

            Assert.Equal("new", client.GetValue(app, "story_version"));
            Assert.Equal("12", client.GetValue(app, "chapters"));
            Assert.Equal("1.5", client.GetValue(app, "price"));
            Assert.Equal("True", client.GetValue(app, "sale"));
            Assert.Null(client.GetValue(app, "gone"));
            // Without an app there is no value, even for a key that is active.
            Assert.Null(client.GetValue(null, "story_version"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Empty(fixture.Sink.Lines);
    }

    [Fact]
    public async Task A_later_start_without_network_keeps_the_values_last_activated()
    {
        // The server and the first client are both disposed before the next client is made, so the
        // data directory is the only place the values can come from.
        using (var server = LocalHttpServer.Answering(200, GoodBody))
        using (var first = fixture.Client(server.Url))
        {
            await first.FetchAsync(TimeSpan.Zero);
            await first.ActivateAsync();
        }

        // A path with no file behind it plays the part of the missing network: the fetch fails at
        // once, with no waiting for a timeout.
        using var offline = fixture.Client(Path.Combine(fixture.Root, "nowhere.json"));
        Assert.Equal("new", offline.GetValue(offline.DefaultApp, "story_version"));

        await offline.FetchAsync(TimeSpan.Zero);

        Assert.Equal(LastFetchStatus.Failure, offline.Info.LastFetchStatus);
        // A failed fetch leaves nothing to activate, and the values loaded at the start must stay
        // readable.
        Assert.False(await offline.ActivateAsync());
        Assert.Equal("new", offline.GetValue(offline.DefaultApp, "story_version"));
    }

    [Fact]
    public async Task Only_a_zero_cache_expiration_always_asks_the_server()
    {
        using var server = LocalHttpServer.Answering(200, GoodBody);
        using var client = fixture.Client(server.Url);

        await client.FetchAsync(TimeSpan.Zero);
        // The first fetch is well under an hour old, so this call is met without a request: the
        // count stays at 1 and the status stays Success. The zero expiration further down raises
        // it to 2.
        await client.FetchAsync(TimeSpan.FromHours(1));
        Assert.Equal(1, server.Requests);
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);

        await client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(2, server.Requests);
    }

    public static TheoryData<int, string, string> BadAnswers => new()
    {
        { 500, GoodBody, "500" },
        { 404, GoodBody, "404" },
        { 200, "[\"story_version\", \"new\"]", "not an object" },
        { 200, "\"new\"", "not an object" },
        { 200, "{\"story_version\": ", "not valid JSON" },
        { 200, "", "not valid JSON" },
        { 200, "{\"story_version\": \"\\ud800\"}", "not valid text" },
        { 200, "{\"\\udc00\": \"new\"}", "not valid text" },
        { 200, "{\"padding\": \"" + new string('x', 1024 * 1024) + "\"}", "larger than" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_bad_answer_is_an_unsuccessful_fetch_and_the_active_values_stay(int status, string body, string reason)
    {
        // Puts "old" into the shared data directory first, so the test can tell values that were
        // kept from values that were never there. The helper also clears the log, which lets
        // Assert.Single below count only what the failed fetch wrote.
        await ActivateFromFile("""{"story_version": "old"}""");
        using var server = LocalHttpServer.Answering(status, body);
        using var client = fixture.Client(server.Url);

        await client.FetchAsync(TimeSpan.Zero);

        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        // False shows that the bad answer was not stored as something waiting to be activated.
        Assert.False(await client.ActivateAsync());
        Assert.Equal("old", client.GetValue(client.DefaultApp, "story_version"));
        var line = Assert.Single(fixture.Sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two cases redirect to schemes other than the web ones. The third uses the marker
    /// {self}, which the handler swaps for the server's own address, so every answer leads back to
    /// the same place until the redirect limit ends it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "redirects (302) to a file: address, which is never followed")]
    [InlineData("ftp://config.example/values.json", "redirects (302) to a ftp: address")]
    [InlineData("{self}", "redirects more than 5 times")]
    public async Task A_redirect_that_is_not_followed_names_its_cause(string location, string reason)
    {
        await ActivateFromFile("""{"story_version": "old"}""");
        // Declared before the server because the handler captures the variable, while the address
        // is known only once the constructor has picked a port. It is set before the client sends
        // its first request.
        var url = "";
        using var server = new LocalHttpServer(response =>
        {
            response.StatusCode = 302;
            response.RedirectLocation = location == "{self}" ? url : location;
            return Task.CompletedTask;
        });
        url = server.Url;
        using var client = fixture.Client(server.Url);

        await client.FetchAsync(TimeSpan.Zero);

        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.Equal("old", client.GetValue(client.DefaultApp, "story_version"));
        Assert.Contains(reason, Assert.Single(fixture.Sink.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_redirect_to_another_web_address_is_followed()
    {
        // Two servers on different ports: the request count of the target proves that the client
        // went there, not just that some answer was accepted.
        using var target = LocalHttpServer.Answering(200, GoodBody);
        using var server = new LocalHttpServer(response =>
        {
            response.StatusCode = 301;
            response.RedirectLocation = target.Url;
            return Task.CompletedTask;
        });
        using var client = fixture.Client(server.Url);

        await client.FetchAsync(TimeSpan.Zero);

        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
        Assert.Equal(1, target.Requests);
    }

    [Fact]
    public async Task A_body_over_the_limit_without_a_length_header_is_refused_while_streaming()
    {
        using var server = new LocalHttpServer(async response =>
        {
            // Chunked sending leaves out Content-Length, so the client can learn the size only by
            // counting what arrives.
            response.SendChunked = true;
            var chunk = new byte[64 * 1024];
            chunk.AsSpan().Fill((byte)' ');
            // 20 chunks of 64 KiB make 1,310,720 bytes. A body of spaces would fail as JSON too,
            // so the check for "larger than" is what shows that the size ended the fetch. The
            // client may hang up midway; the server swallows the write error that follows.
            for (var i = 0; i < 20; i++)
            {
                await response.OutputStream.WriteAsync(chunk);
            }
        });
        using var client = fixture.Client(server.Url);

        await client.FetchAsync(TimeSpan.Zero);

        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.Contains("larger than", Assert.Single(fixture.Sink.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_slow_server_is_given_up_after_the_timeout()
    {
        // Holds the handler back until the test lets it go, so the only thing that can end the
        // fetch early is the client's own timeout of 0.3 seconds.
        var release = new TaskCompletionSource();
        using var server = new LocalHttpServer(async response =>
        {
            await release.Task;
            response.StatusCode = 200;
        });
        using var client = fixture.Client(server.Url, timeoutSeconds: 0.3);

        var fetch = client.FetchAsync(TimeSpan.Zero);
        // The 30 seconds only bound the test: a client that ignores its timeout makes Assert.Same
        // fail instead of hanging the run.
        var finished = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(30)));
        // Comes before the assertions so that the waiting handler is freed even when one of them
        // fails.
        release.SetResult();

        Assert.Same(fetch, finished);
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.Contains("no answer within 0.3 s", Assert.Single(fixture.Sink.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_relative_url_is_a_file_under_the_content_folder_and_a_missing_file_fails()
    {
        fixture.WriteContent("remote-config.json", """{"story_version": "new"}""");
        using var bundled = fixture.Client("remote-config.json");
        await bundled.FetchAsync(TimeSpan.Zero);
        await bundled.ActivateAsync();
        Assert.Equal("new", bundled.GetValue(bundled.DefaultApp, "story_version"));

        using var missing = fixture.Client("missing.json");
        // The check judges the URL and not what is behind it, so a file that is missing still
        // counts as Available and only the fetch reports it.
        Assert.Equal(DependencyStatus.Available, await missing.CheckDependenciesAsync());
        await missing.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Failure, missing.Info.LastFetchStatus);
        Assert.Contains("does not exist", Assert.Single(fixture.Sink.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_bundled_settings_select_the_new_story()
    {
        // Uses the content folder beside the test assembly instead of the fixture's. The data
        // directory is still the fixture's empty one, so "new" must come from the bundled files
        // and not from an earlier cache.
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var settings = SeedRound.Desktop.Settings.DesktopSettings.Load(content, fixture.DataDirectory);
        using var client = new SeedRound.Desktop.Services.RemoteConfig.DesktopRemoteConfigClient(settings, content, fixture.DataDirectory);

        await client.FetchAsync(TimeSpan.Zero);
        await client.ActivateAsync();

        Assert.Equal("new", client.GetValue(client.DefaultApp, "story_version"));
        Assert.Empty(fixture.Sink.Lines);
    }

    /// <summary>
    /// Blank URLs count as missing and unsupported schemes as invalid. The Available rows include a
    /// file path that does not exist, since the status does not depend on the target being there.
    /// </summary>
    [Theory]
    [InlineData("", DependencyStatus.UnavailableMissing)]
    [InlineData("   ", DependencyStatus.UnavailableMissing)]
    [InlineData("ftp://127.0.0.1/config.json", DependencyStatus.UnavailableInvalid)]
    [InlineData("mailto:someone@example.com", DependencyStatus.UnavailableInvalid)]
    [InlineData("https://config.example.com/seedround.json", DependencyStatus.Available)]
    [InlineData("http://127.0.0.1:1/config.json", DependencyStatus.Available)]
    [InlineData("file:///nonexistent/config.json", DependencyStatus.Available)]
    [InlineData("remote-config.json", DependencyStatus.Available)]
    public async Task The_dependency_check_says_whether_the_url_can_be_used(string url, DependencyStatus expected)
    {
        using var client = fixture.Client(url);

        Assert.Equal(expected, await client.CheckDependenciesAsync());
        // Only unusable URLs are fetched, to show that they end as a failed fetch and not as an
        // exception; the usable ones would need a real target.
        if (expected != DependencyStatus.Available)
        {
            await client.FetchAsync(TimeSpan.Zero);
            Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public async Task A_timeout_that_is_not_positive_falls_back_to_the_default(double seconds)
    {
        // A limit of 0 or -2 seconds taken literally could not let a fetch succeed, so Success
        // shows that another value is in force. The single log line must name the setting at
        // fault.
        using var client = fixture.Client(fixture.WriteContent("c.json", GoodBody), timeoutSeconds: seconds);

        await client.FetchAsync(TimeSpan.Zero);

        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
        Assert.Contains("\"remote_config_timeout_seconds\"", Assert.Single(fixture.Sink.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_installation_token_is_random_kept_across_instances_and_never_logged()
    {
        var good = fixture.WriteContent("c.json", GoodBody);
        string token;
        using (var first = fixture.Client(good))
        {
            token = await first.GetInstallationTokenAsync(first.DefaultApp, forceRefresh: true);
            await first.FetchAsync(TimeSpan.Zero);
            await first.ActivateAsync();
        }

        // Shares the data directory with the first client but points at a missing file: its fetch
        // has to fail and write a log line, or the search for the token in the log would run over
        // nothing.
        using var second = fixture.Client("missing.json");
        // Another data directory stands for another installation, which must get a token of its
        // own.
        using var elsewhere = fixture.Client(good, dataDirectory: Path.Combine(fixture.Root, "other"));

        Assert.Matches("^[0-9a-f]{32}$", token);
        // Even forceRefresh returns the stored token: a refresh does not make a new identity.
        Assert.Equal(token, await second.GetInstallationTokenAsync(second.DefaultApp, forceRefresh: true));
        Assert.Equal(token, await second.GetInstallationTokenAsync(second.DefaultApp, forceRefresh: false));
        Assert.NotEqual(token, await elsewhere.GetInstallationTokenAsync(elsewhere.DefaultApp, forceRefresh: true));
        await Assert.ThrowsAsync<ArgumentNullException>(() => second.GetInstallationTokenAsync(null, forceRefresh: true));
        await second.FetchAsync(TimeSpan.Zero);

        Assert.NotEmpty(fixture.Sink.Lines);
        Assert.DoesNotContain(fixture.Sink.Lines, line => line.Message.Contains(token, StringComparison.Ordinal));
        var tokenFile = Path.Combine(fixture.DataDirectory, "remote-config-installation-id");
        // The token may stand only in its own file; the cache and whatever else lies in the data
        // directory must not repeat it.
        Assert.All(
            Directory.GetFiles(fixture.DataDirectory).Where(f => f != tokenFile),
            f => Assert.DoesNotContain(token, File.ReadAllText(f), StringComparison.Ordinal));
        // Unix file modes are not supported on Windows. Elsewhere only the owner may read and
        // write the token file.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        }
    }

    [Fact]
    public async Task A_damaged_cache_is_logged_and_the_client_starts_empty()
    {
        // The fixture only names the data directory without creating it, so the test must do so
        // before it can plant a broken cache.
        Directory.CreateDirectory(fixture.DataDirectory);
        File.WriteAllText(fixture.CachePath, "{ not json");

        using var client = fixture.Client(fixture.WriteContent("c.json", """{"story_version": "new"}"""));
        Assert.Null(client.GetValue(client.DefaultApp, "story_version"));
        Assert.Contains("could not be read", Assert.Single(fixture.Sink.Lines).Message, StringComparison.Ordinal);

        // The damaged file must not block later work: a fetch and activation bring values back as
        // on a first start.
        await client.FetchAsync(TimeSpan.Zero);
        await client.ActivateAsync();
        Assert.Equal("new", client.GetValue(client.DefaultApp, "story_version"));
    }

    /// <summary>
    /// Leaves the given values active in the shared data directory, where the next client of the
    /// same fixture finds them. The assertion stops a test whose setup did not work, and clearing
    /// the sink drops lines logged on the way.
    /// </summary>
    private async Task ActivateFromFile(string body)
    {
        using var client = fixture.Client(fixture.WriteContent("seed.json", body));
        await client.FetchAsync(TimeSpan.Zero);
        Assert.True(await client.ActivateAsync());
        fixture.Sink.Clear();
    }
}
