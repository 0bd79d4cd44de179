/*
 * Checks how the remote-configuration adapter takes its client through dependency check, token,
 * fetch and activation, and what it logs on each outcome. A test wakes an adapter on a scene
 * object, starts Init with the host's main-thread context current, and ends the fake client's
 * tasks either beforehand or from another thread. It then steps the host until the expected state
 * appears, since continuations come back through that context. xUnit builds a new instance for
 * each test, so the host, client and log are fresh, but RemoteConfigAdapter.instance is static.
 */
using System.Globalization;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Boot;
using SeedRound.Game.Platform;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Boot;

public sealed class RemoteConfigAdapterTests : IDisposable
{
    private const string UnsuccessfulPrefix = "FetchComplete was unsuccessful\nLastFetchStatus: ";

    private readonly HeadlessHost host = new(contentRoot: null);
    private readonly FakeRemoteConfigClient client = new();
    private readonly ThreadSink log = new();
    /// <summary>
    /// Taken on the thread that builds the fixture and later steps the host; the thread recorded
    /// with each log line is compared with it.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    private readonly IDisposable logScope;

    public RemoteConfigAdapterTests()
    {
        // The fake must be in the runtime's services before a test wakes an adapter and starts
        // Init.
        PlatformServices.Of(host.Runtime).RemoteConfig = client;
        logScope = Log.AddScopedSink(log);
    }

    public void Dispose()
    {
        // The sink goes first, so lines logged while the host shuts down are not captured.
        logScope.Dispose();
        host.Dispose();
    }

    [Fact]
    public void Init_checks_asks_for_the_token_fetches_and_completes_before_the_activation_ends()
    {
        var fetchTime = new DateTime(2026, 12, 23, 10, 30, 0, DateTimeKind.Local);
        var adapter = Wake();

        var init = StartInit(adapter);
        // Init runs synchronously up to its first unfinished await, so this call is recorded
        // before any frame is stepped.
        Assert.Equal(["CheckDependencies"], client.Calls);

        // Each stage is released in turn from a pool thread, and the next client call appears only
        // once the host has been stepped. This pins the order of the stages as well as the return
        // to the main thread.
        FromAnotherThread(() => client.Dependencies.SetResult(DependencyStatus.Available));
        StepUntil(() => client.Calls.Count == 2);
        Assert.Same(client.DefaultApp, adapter.App);
        Assert.Equal("GetInstallationToken(fake-app, True)", client.Calls[1]);

        FromAnotherThread(() => client.Token.SetResult("0123456789abcdef0123456789abcdef"));
        StepUntil(() => client.Calls.Count == 3);
        Assert.Equal("Fetch(0)", client.Calls[2]);

        // Set before the fetch ends, because the adapter reads the status and time once the task
        // completes.
        client.Info = new RemoteConfigFetchInfo(LastFetchStatus.Success, fetchTime);
        FromAnotherThread(() => client.Fetch.SetResult());
        // Init completes although the activation is still pending: Activate has been called, but
        // only three lines are logged. The fourth, "Remote data loaded", needs the activation to
        // end.
        StepUntil(() => init.IsCompleted);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.Equal("Activate", client.Calls[3]);
        Assert.Equal(3, log.Lines.Count);

        FromAnotherThread(() => client.Activation.SetResult(true));
        StepUntil(() => log.Lines.Count == 4);

        Assert.Equal(
            [
                (LogLevel.Info, "Remote config app: fake-app"),
                (LogLevel.Info, "Remote config installation token obtained."),
                (LogLevel.Info, "Fetching data..."),
                (LogLevel.Info, $"Remote data loaded and ready for use. Last fetch time {fetchTime.ToString(CultureInfo.CurrentCulture)}."),
            ],
            log.Lines.Select(l => (l.Level, l.Message)));
        Assert.All(log.Lines, l => Assert.Equal(mainThread, l.Thread));
        // The token's value must not reach the log; only the fact that it was obtained is
        // reported.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("0123456789abcdef", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unavailable_client_is_logged_and_Init_goes_on_without_an_app()
    {
        client.Dependencies.SetResult(DependencyStatus.UnavailableMissing);
        // With no app the request is made with null, and this exception plays the client's
        // refusal. It adds no log line and does not keep Init from the fetch.
        client.Token.SetException(new ArgumentNullException("app"));
        client.Info = new RemoteConfigFetchInfo(LastFetchStatus.Failure, DateTime.UnixEpoch);
        // The fetch task itself succeeds; the Failure status in Info is what leads to the error
        // line and skips the activation.
        client.Fetch.SetResult();
        var adapter = Wake();

        var init = StartInit(adapter);
        StepUntil(() => init.IsCompleted);

        Assert.True(init.IsCompletedSuccessfully);
        Assert.Null(adapter.App);
        Assert.Equal(["CheckDependencies", "GetInstallationToken(null, True)", "Fetch(0)"], client.Calls);
        Assert.Equal(
            [
                (LogLevel.Error, "Could not resolve all remote config dependencies: UnavailableMissing"),
                (LogLevel.Info, "Fetching data..."),
                (LogLevel.Error, UnsuccessfulPrefix + "Failure"),
            ],
            log.Lines.Select(l => (l.Level, l.Message)));
    }

    [Fact]
    public void A_failing_dependency_check_fails_Init_and_nothing_else_runs()
    {
        var failure = new InvalidOperationException("dependency check broke");
        var init = StartInit(Wake());

        FromAnotherThread(() => client.Dependencies.SetException(failure));
        StepUntil(() => init.IsCompleted);

        Assert.True(init.IsFaulted);
        // Task.Exception wraps the failure in an AggregateException; GetBaseException gives back
        // the very instance that was thrown.
        Assert.Same(failure, init.Exception!.GetBaseException());
        Assert.Equal(["CheckDependencies"], client.Calls);
        // The adapter logs nothing itself here; the failure reaches the caller only through the
        // faulted task.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cancelled_or_failed_token_request_logs_nothing_and_the_fetch_goes_on(bool cancelled)
    {
        client.Dependencies.SetResult(DependencyStatus.Available);
        if (cancelled)
        {
            client.Token.SetCanceled();
        }
        else
        {
            client.Token.SetException(new IOException("disk full"));
        }

        client.Info = new RemoteConfigFetchInfo(LastFetchStatus.Failure, DateTime.UnixEpoch);
        client.Fetch.SetResult();

        var init = StartInit(Wake());
        StepUntil(() => init.IsCompleted);

        Assert.True(init.IsCompletedSuccessfully);
        // The line saying that the token was obtained is missing, while the fetch lines follow as
        // usual.
        Assert.Equal(["Remote config app: fake-app", "Fetching data...", UnsuccessfulPrefix + "Failure"], log.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// The reported status decides, not how the task ended: Failure gives the same line whether the
    /// task succeeds or faults, and Pending counts as unsuccessful even after a successful task.
    /// </summary>
    [Theory]
    [InlineData(LastFetchStatus.Failure, false)]
    [InlineData(LastFetchStatus.Failure, true)]
    [InlineData(LastFetchStatus.Pending, false)]
    public void A_fetch_that_did_not_succeed_logs_the_unsuccessful_line_and_activates_nothing(LastFetchStatus status, bool taskFaults)
    {
        client.Dependencies.SetResult(DependencyStatus.Available);
        client.Token.SetResult("token");
        var init = StartInit(Wake());
        // Waits until the fetch is under way, so its result arrives while Init is awaiting it.
        StepUntil(() => client.Calls.Contains("Fetch(0)"));

        client.Info = new RemoteConfigFetchInfo(status, DateTime.UnixEpoch);
        FromAnotherThread(() =>
        {
            if (taskFaults)
            {
                client.Fetch.SetException(new HttpRequestException("no network"));
            }
            else
            {
                client.Fetch.SetResult();
            }
        });
        StepUntil(() => init.IsCompleted);
        // Init is already complete, so a few more frames give a late Activate call the chance to
        // show up before its absence is checked.
        host.StepFrames(3);

        Assert.True(init.IsCompletedSuccessfully);
        Assert.DoesNotContain("Activate", client.Calls);
        var last = log.Lines[^1];
        Assert.Equal((LogLevel.Error, UnsuccessfulPrefix + status), (last.Level, last.Message));
        Assert.Equal(mainThread, last.Thread);
    }

    [Fact]
    public void A_failed_activation_is_reported_as_a_failure_not_as_loaded_values()
    {
        client.Dependencies.SetResult(DependencyStatus.Available);
        client.Token.SetResult("token");
        client.Info = new RemoteConfigFetchInfo(LastFetchStatus.Success, DateTime.Now);
        client.Fetch.SetResult();
        client.Activation.SetException(new IOException("cache not writable"));

        var init = StartInit(Wake());
        // Init does not wait for the activation, so its completion alone is not enough. The four
        // lines are the app, the token, the fetch and then the failure.
        StepUntil(() => init.IsCompleted && log.Lines.Count == 4);

        var last = log.Lines[^1];
        Assert.Equal(LogLevel.Error, last.Level);
        Assert.Contains("cache not writable", last.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Remote data loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fetch_task_that_has_not_finished_is_reported_and_left_alone()
    {
        var adapter = Wake();

        // The source is never completed, so the adapter sees an unfinished task; it logs one line
        // and makes no client call.
        adapter.FetchComplete(new TaskCompletionSource().Task);

        Assert.Equal((LogLevel.Error, "Retrieval hasn't finished."), (log.Lines[0].Level, log.Lines[0].Message));
        Assert.Empty(client.Calls);
    }

    [Fact]
    public void A_second_adapter_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        // An empty scene is enough: the load only has to replace the current one.
        host.Runtime.Scenes.Register("Game", _ => { });
        var first = Wake("First");
        var second = Wake("Second");
        // The step lets the second adapter's removal take effect before it is checked.
        host.Step();

        Assert.Same(first, RemoteConfigAdapter.instance);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);

        host.Runtime.Scenes.Load("Game");
        host.Step();

        Assert.Same(first.SceneObject, host.Find("First"));
        Assert.Null(host.Find("Second"));
        Assert.Same(first, RemoteConfigAdapter.instance);
    }

    /// <summary>
    /// Case and trailing spaces must survive, so "New" and "new " stay distinct from "new"; a key
    /// with no value reads as empty text.
    /// </summary>
    [Theory]
    [InlineData("new", "new")]
    [InlineData("New", "New")]
    [InlineData("new ", "new ")]
    [InlineData(null, "")]
    public void ReadText_gives_the_active_value_unchanged_or_empty(string? stored, string expected)
    {
        if (stored is not null)
        {
            client.Values["story_version"] = stored;
        }

        client.Dependencies.SetResult(DependencyStatus.Available);
        // No adapter has been woken in this test yet, so the answer is empty even in the cases
        // where the client holds a value.
        Assert.Equal("", RemoteConfigAdapter.ReadText("story_version"));

        var init = StartInit(Wake());
        // The second call is the token request, by which time the adapter has its app. The token
        // never arrives, so values are readable while Init is still waiting.
        StepUntil(() => client.Calls.Count == 2);

        Assert.Equal(expected, RemoteConfigAdapter.ReadText("story_version"));
        GC.KeepAlive(init);
    }

    private RemoteConfigAdapter Wake(string name = "RemoteConfig") =>
        new SceneObject(host.Runtime, name).AddComponent<RemoteConfigAdapter>();

    /// <summary>Starts Init on the main thread, as the boot does, with the runtime's context current.</summary>
    private Task StartInit(RemoteConfigAdapter adapter)
    {
        // Set before Init is called, because its awaits capture the context current at that
        // moment; otherwise the continuations would not be sent back to the host.
        SynchronizationContext.SetSynchronizationContext(host.Runtime.MainThreadContext);
        return adapter.Init();
    }

    private void StepUntil(Func<bool> condition) => Assert.True(host.StepUntil(condition, 5f), "the awaited state never came");

    /// <summary>The client's tasks may end on any thread; the adapter must come back to the main thread.</summary>
    private static void FromAnotherThread(Action complete) => Task.Run(complete).Wait();

    /// <summary>
    /// Notes the calling thread beside each line; the lock is there because a line may be written
    /// from a thread other than the one reading the list.
    /// </summary>
    private sealed class ThreadSink : ILogSink
    {
        private readonly Lock gate = new();
        private readonly List<(LogLevel Level, string Message, int Thread)> lines = [];

        public IReadOnlyList<(LogLevel Level, string Message, int Thread)> Lines
        {
            get
            {
                lock (gate)
                {
                    // Returns a copy, so a test can enumerate it while another line is being
                    // added.
                    return [.. lines];
                }
            }
        }

        public void Write(LogLevel level, string message)
        {
            lock (gate)
            {
                lines.Add((level, message, Environment.CurrentManagedThreadId));
            }
        }
    }
}
