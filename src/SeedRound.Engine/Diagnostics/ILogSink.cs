namespace SeedRound.Engine.Diagnostics;

/// <summary>A destination for log lines. Sinks are called on whichever thread logs.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
