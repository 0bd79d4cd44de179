namespace SeedRound.Engine.Diagnostics;

/// <summary>
/// The one log facade of the game. Every line goes to every attached sink; with no sink attached
/// lines are dropped, which keeps library code usable in tools and tests that do not care.
/// </summary>
public static class Log
{
    private static ILogSink[] sinks = [];
    private static readonly Lock Gate = new();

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

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in Volatile.Read(ref sinks))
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
}
