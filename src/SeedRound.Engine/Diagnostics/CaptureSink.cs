namespace SeedRound.Engine.Diagnostics;

/// <summary>
/// Keeps every line in memory, for tests that assert what was logged: escaped as the other sinks write
/// it, with the game's own line breaks kept as they are.
/// </summary>
public sealed class CaptureSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly Lock gate = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add((level, LogValue.Line(message)));
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }
}
