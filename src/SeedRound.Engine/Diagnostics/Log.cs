namespace SeedRound.Engine.Diagnostics;

/// <summary>
/// The one log facade of the game. Every line goes to every attached sink; with no sink attached
/// lines are dropped, which keeps library code usable in tools and tests that do not care.
/// </summary>
public static class Log
{
    private static ILogSink[] sinks = [];
    private static readonly Lock Gate = new();

    // Sinks that hear only the lines logged where they were attached: on that thread, in the tasks it
    // starts and in the continuations that follow it. Tests that run side by side each hear their own.
    private static readonly AsyncLocal<ILogSink[]?> ScopedSinks = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }

    /// <summary>
    /// Attaches <paramref name="sink"/> for the lines logged from here on in this flow of work (this
    /// thread, the tasks it starts, their continuations) and nowhere else; disposing the scope detaches it.
    /// </summary>
    public static IDisposable AddScopedSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var before = ScopedSinks.Value;
        ScopedSinks.Value = [.. before ?? [], sink];
        return new Scope(before);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        WriteTo(Volatile.Read(ref sinks), level, message);
        if (ScopedSinks.Value is { } scoped)
        {
            WriteTo(scoped, level, message);
        }
    }

    private static void WriteTo(ILogSink[] targets, LogLevel level, string message)
    {
        foreach (var sink in targets)
        {
            // Logging runs inside the frame's own error handling: a sink that cannot write (a full
            // disk, a closed console) must neither throw into the game nor cost the other sinks the line.
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
            }
        }
    }

    private sealed class Scope(ILogSink[]? before) : IDisposable
    {
        public void Dispose() => ScopedSinks.Value = before;
    }
}
