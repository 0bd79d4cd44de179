using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;

namespace SeedRound.Engine.Tests.Support;

/// <summary>A headless runtime per test, with the log captured; an error line nobody expected fails the test.</summary>
[Collection(RuntimeCollection.Name)]
public abstract class HeadlessTest : IDisposable
{
    private readonly List<string> expectedErrors = [];

    protected HeadlessTest(string? contentRoot = null)
    {
        Log.AddSink(Captured);
        Host = new HeadlessHost(contentRoot);
    }

    protected CaptureSink Captured { get; } = new();

    protected HeadlessHost Host { get; }

    protected GameRuntime Runtime => Host.Runtime;

    /// <summary>Allows error lines that contain the fragment.</summary>
    protected void ExpectError(string fragment) => expectedErrors.Add(fragment);

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Captured);
        GC.SuppressFinalize(this);
        var unexpected = Captured.Errors.Where(e => !expectedErrors.Any(e.Contains)).ToList();
        Assert.True(unexpected.Count == 0, "Unexpected error lines:\n" + string.Join("\n", unexpected));
    }
}
