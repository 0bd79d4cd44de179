using System.Globalization;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Boot;

/// <summary>
/// The game's one point of contact with the remote-configuration client. The boot awaits <see cref="Init"/>,
/// which checks the client, asks for the installation token and fetches the remote values; readers then
/// use <see cref="ReadText"/>. Every continuation runs on the main thread.
/// </summary>
public sealed class RemoteConfigAdapter : Component
{
    /// <summary>The live adapter: the first to wake. A later copy destroys its own object.</summary>
    public static RemoteConfigAdapter? instance => slot.Live;

    private static readonly SingleInstance<RemoteConfigAdapter> slot = new();

    private RemoteConfigApp? app;

    // Captured on first use, on the main thread, so that continuations started from inside another
    // continuation still find their way back there.
    private TaskScheduler? mainThread;

    /// <summary>The client's default app, once the dependency check found the client available.</summary>
    public RemoteConfigApp? App => app;

    private static IRemoteConfigClient Client => PlatformServices.OfCurrent().RemoteConfig
        ?? throw new InvalidOperationException("No remote-configuration client is registered: give the PlatformServices handed to GameSetup.Launch a RemoteConfig.");

    /// <summary>
    /// The active remote value of <paramref name="key"/> as the client holds it, unchanged; "" when there is
    /// no live adapter, no client or no value.
    /// </summary>
    public static string ReadText(string key)
    {
        var client = GameRuntime.Current is { } runtime ? PlatformServices.Of(runtime).RemoteConfig : null;
        if (instance is null || client is null)
        {
            return "";
        }

        return client.GetValue(instance.App, key) ?? "";
    }

    protected override void Awake() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    public async Task Init()
    {
        var client = Client;
        var scheduler = MainThread;

        await client.CheckDependenciesAsync().ContinueWith(
            check =>
            {
                // A check that itself failed throws here, which ends Init and with it the start-up.
                var status = check.GetAwaiter().GetResult();
                if (status == DependencyStatus.Available)
                {
                    app = client.DefaultApp;
                    Log.Info($"Remote config app: {app.Name}");
                }
                else
                {
                    Log.Error($"Could not resolve all remote config dependencies: {status}");
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            scheduler);

        await client.GetInstallationTokenAsync(app, forceRefresh: true).ContinueWith(
            request =>
            {
                if (!request.IsCanceled && !request.IsFaulted && request.IsCompleted)
                {
                    Log.Info("Remote config installation token obtained.");
                }
                else
                {
                    // Nothing to report: mark the failure as seen so it does not surface later as unobserved.
                    _ = request.Exception;
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            scheduler);

        await FetchDataAsync();
    }

    /// <summary>Fetches from the server, ignoring any cached fetch; completes after <see cref="FetchComplete"/> ran.</summary>
    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        var scheduler = MainThread;
        var fetchTask = Client.FetchAsync(TimeSpan.Zero);
        return fetchTask.ContinueWith(FetchComplete, CancellationToken.None, TaskContinuationOptions.None, scheduler);
    }

    public void FetchComplete(Task fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }

        // How the fetch went is read from the fetch information; a faulted task's exception is only marked as seen.
        _ = fetchTask.Exception;
        var client = Client;
        var info = client.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", info.LastFetchStatus));
            return;
        }

        // Not awaited: start-up goes on while the values become active.
        client.ActivateAsync().ContinueWith(
            activation =>
            {
                if (activation.IsFaulted || activation.IsCanceled)
                {
                    Log.Error($"Remote config activation was unsuccessful: {activation.Exception?.GetBaseException().Message ?? "cancelled"}");
                    return;
                }

                Log.Info(string.Format(CultureInfo.CurrentCulture, "Remote data loaded and ready for use. Last fetch time {0}.", info.LastFetchTime));
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            MainThread);
    }

    private TaskScheduler MainThread => mainThread ??= SynchronizationContext.Current is null
        ? throw new InvalidOperationException("RemoteConfigAdapter runs on the main thread: call it where the runtime's MainThreadContext is the current synchronization context.")
        : TaskScheduler.FromCurrentSynchronizationContext();
}
