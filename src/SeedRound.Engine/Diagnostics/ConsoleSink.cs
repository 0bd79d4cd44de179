namespace SeedRound.Engine.Diagnostics;

/// <summary>Writes info lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleSink : ILogSink
{
    private readonly Lock gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine($"[{level}] {message}");
        }
    }
}
