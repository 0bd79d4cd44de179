using SeedRound.Engine.Diagnostics;

namespace SeedRound.Tools.Play;

/// <summary>Keeps the error lines of a play and drops the rest: a long play logs every passage it shows.</summary>
internal sealed class ErrorLines : ILogSink
{
    private readonly List<string> errors = [];
    private readonly Lock gate = new();

    public int Count
    {
        get
        {
            lock (gate)
            {
                return errors.Count;
            }
        }
    }

    public List<string> From(int index)
    {
        lock (gate)
        {
            return errors[index..];
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
        {
            return;
        }

        lock (gate)
        {
            errors.Add(message);
        }
    }
}
