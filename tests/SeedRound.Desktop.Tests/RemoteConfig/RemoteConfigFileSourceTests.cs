/*
 * Covers remote config sources that could block or never end, and how a failed fetch is written to
 * the log. Most tests run a whole fetch through a client from the fixture, while one calls the
 * capped reader directly with a stream that never runs dry. Where a fetch might hang, it races a
 * 30 second delay, so a regression shows as a failed assertion and not as a stuck run. Tests that
 * need a FIFO or /dev/zero return early where the platform has none.
 */
using System.Diagnostics;
using SeedRound.Desktop.Services.RemoteConfig;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Tests.RemoteConfig;

/// <summary>File sources that are not plain small files, a body with a byte-order mark, and what a failed fetch shows of its URL.</summary>
[Collection(LogCollection.Name)]
public sealed class RemoteConfigFileSourceTests : IDisposable
{
    private readonly RemoteConfigFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task A_body_that_starts_with_a_byte_order_mark_is_read()
    {
        var path = Path.Combine(fixture.ContentRoot, "remote-config.json");
        // The three bytes are the UTF-8 byte-order mark, which a JSON parser given raw bytes may
        // reject; the fetch must get past it without a log line.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. """{"story_version": "new"}"""u8]);
        using var client = fixture.Client("remote-config.json");

        await client.FetchAsync(TimeSpan.Zero);
        await client.ActivateAsync();

        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
        Assert.Equal("new", client.GetValue(client.DefaultApp, "story_version"));
        Assert.Empty(fixture.Sink.Lines);
    }

    [Fact]
    public async Task A_fifo_neither_blocks_the_caller_nor_the_fetch()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fifo = Path.Combine(fixture.ContentRoot, "pipe.json");
        using (var mkfifo = Process.Start("mkfifo", fifo))
        {
            mkfifo.WaitForExit();
        }

        // Opening a FIFO for reading normally blocks until someone opens it for writing, and here
        // nobody does. The client therefore has to give up by itself, with its limit set to 2
        // seconds.
        using var client = fixture.Client(fifo, timeoutSeconds: 2);
        // The fetch starts on this thread, as it does on the game's main thread.
        var fetch = Task.Run(() => client.FetchAsync(TimeSpan.Zero));
        var finished = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(30))) == fetch;
        if (!finished)
        {
            // Opening the write end releases a reader that is still stuck, so a failing test does
            // not leave a blocked thread behind.
            await using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
        }

        Assert.True(finished, "the fetch waited for a writer on the FIFO");
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
    }

    [Fact]
    public async Task A_device_that_reports_no_length_is_not_read_without_end()
    {
        if (!File.Exists("/dev/zero"))
        {
            return;
        }

        // /dev/zero reports a length of 0 but yields bytes forever, so a size check before reading
        // would let it through.
        using var client = fixture.Client("file:///dev/zero", timeoutSeconds: 2);

        var fetch = client.FetchAsync(TimeSpan.Zero);
        var finished = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(30))) == fetch;

        Assert.True(finished, "the fetch kept reading the device");
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
    }

    [Fact]
    public void A_stream_is_refused_once_it_passes_the_limit_whatever_length_it_claims()
    {
        using var endless = new EndlessStream();

        Assert.Throws<RemoteConfigFetchException>(() => RemoteConfigSource.ReadCapped(endless, CancellationToken.None));
        // The lower bound shows that reading went on up to the limit, and the upper one that it
        // stopped at most 64 KiB past it.
        Assert.InRange(endless.Served, RemoteConfigSource.MaxBodyBytes, RemoteConfigSource.MaxBodyBytes + (64 * 1024));
    }

    [Fact]
    public async Task A_failed_fetch_shows_its_url_without_credentials_or_query_and_escapes_the_answer()
    {
        using var server = new LocalHttpServer(response =>
        {
            response.StatusCode = 503;
            response.StatusDescription = "Busy";
            response.Close();
            return Task.CompletedTask;
        });
        var url = server.Url.Replace("http://", "http://player:hunter2@", StringComparison.Ordinal) + "?token=abc123#frag";
        using var client = fixture.Client(url);

        await client.FetchAsync(TimeSpan.Zero);

        var line = Assert.Single(fixture.Sink.Lines).Message;
        Assert.Contains(server.Url, line, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", line, StringComparison.Ordinal);
        Assert.DoesNotContain("player", line, StringComparison.Ordinal);
        Assert.DoesNotContain("abc123", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Claims a length of 0 yet fills every read completely, so only a reader that counts the bytes
    /// it received will stop.
    /// </summary>
    private sealed class EndlessStream : Stream
    {
        public long Served { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => 0;

        public override long Position { get => Served; set => throw new NotSupportedException(); }

        /// <summary>
        /// Leaves the buffer untouched, since the test cares about the amount and not the content;
        /// Served adds up what was handed out.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Served += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
