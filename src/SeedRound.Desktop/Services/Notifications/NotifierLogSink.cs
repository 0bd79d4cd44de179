using System.Globalization;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Services.Notifications;

/// <summary>The notifier's log: appended to notifier.log in the data directory, beside (not over) the game's own.</summary>
internal sealed class NotifierLogSink(string dataDirectory) : ILogSink
{
    public const string FileName = "notifier.log";

    private readonly Lock gate = new();

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level}] {message}\n";
        lock (gate)
        {
            File.AppendAllText(Path.Combine(dataDirectory, FileName), line);
        }
    }
}
