/*
 * Points the process-wide save path at a new directory for each test, resets the store through the
 * loader and captures log lines, then releases the log, the path and the directory in Dispose.
 */
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;

namespace SeedRound.Game.Tests.Persistence;

/// <summary>A fresh data directory, start data in the store and a log capture for each test.</summary>
public abstract class SaveStoreTest : IDisposable
{
    private readonly IDisposable logScope;

    protected SaveStoreTest()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "seedround-save-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        SaveLoader.Configure(DataDirectory);
        Loader.RemoveData();
        // Attached after RemoveData, so Logged holds only lines written from here on.
        logScope = Log.AddScopedSink(Logged);
    }

    protected string DataDirectory { get; }

    protected string SavePath => DataDirectory + "/savedGame.gd";

    protected CaptureSink Logged { get; } = new();

    protected SaveLoader Loader { get; } = new();

    public void Dispose()
    {
        logScope.Dispose();
        SaveLoader.Configure(null);
        Directory.Delete(DataDirectory, recursive: true);
        GC.SuppressFinalize(this);
    }
}
