namespace SeedRound.Engine.Diagnostics;

/// <summary>
/// Writes info lines to standard output and warnings and errors to standard error, control characters
/// escaped and continuation lines indented (see <see cref="LogValue.Line"/>).
/// </summary>
public sealed class ConsoleSink : ILogSink
{
    private readonly Lock gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine($"[{level}] {LogValue.Line(message, LogValue.ContinuationIndent)}");
        }
    }
}
