using System.Globalization;
using System.Text;

namespace SeedRound.Engine.Diagnostics;

/// <summary>
/// Writes every line, with its time, to "player.log" in a directory. The previous run's log is kept as
/// "player-prev.log". Each line is flushed at once, so a crash loses nothing that was logged. Control
/// characters are escaped and continuation lines indented, so only the sink starts a stamped line.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    public const string FileName = "player.log";
    public const string PreviousFileName = "player-prev.log";

    private readonly Lock gate = new();
    private readonly TimeProvider clock;
    private StreamWriter? writer;

    public FileSink(string directory, TimeProvider? clock = null)
        : this(OpenFresh(directory), clock)
    {
    }

    /// <summary>Writes to <paramref name="stream"/>, which the sink then owns.</summary>
    internal FileSink(FileStream stream, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        FilePath = stream.Name;
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        var stamp = clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (gate)
        {
            try
            {
                writer?.WriteLine($"{stamp} [{level}] {LogValue.Line(message, LogValue.ContinuationIndent)}");
            }
            catch (IOException e)
            {
                // A full disk: the log stops, the game does not. The console still has every line.
                Console.Error.WriteLine($"The log {FilePath} cannot be written any more ({e.Message}); it stops here.");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private static FileStream OpenFresh(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        if (File.Exists(path))
        {
            File.Move(path, Path.Combine(directory, PreviousFileName), overwrite: true);
        }

        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
    }

    private void Close()
    {
        var closing = writer;
        writer = null;
        try
        {
            closing?.Dispose();
        }
        catch (IOException)
        {
            // What was buffered cannot reach a full disk; closing must not cost the quit.
        }
    }
}
