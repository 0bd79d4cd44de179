using System.Diagnostics;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Speech;

/// <summary>
/// Speaks through speech-dispatcher (<c>spd-say</c>) or, without it, <c>espeak-ng</c>, whichever is
/// found on PATH first. The text goes to the program as one argument, after <c>--</c> so no text is
/// ever read as an option, and never through a shell. Utterances are started one after another off the
/// main thread; a new one stops the one being spoken (speech-dispatcher's own queue is cancelled too),
/// and one that is overtaken before it starts is never spoken.
/// </summary>
public sealed class SystemSpeech : ISpeech, IDisposable
{
    public const string DispatcherProgram = "spd-say";
    public const string EspeakProgram = "espeak-ng";

    private readonly Lock gate = new();
    private readonly string? program;
    private readonly bool dispatcher;
    private Task chain = Task.CompletedTask;
    private Process? speaking;
    private long latest;
    private bool disposed;

    public SystemSpeech(string? searchPath)
    {
        program = Find(DispatcherProgram, searchPath);
        dispatcher = program is not null;
        program ??= Find(EspeakProgram, searchPath);
    }

    public bool IsAvailable => program is not null;

    public string Missing => $"Self-voicing needs speech-dispatcher ({DispatcherProgram}) or {EspeakProgram}; neither is installed.";

    /// <summary>The synthesizer in use, or none.</summary>
    public string? Program => program;

    public void Speak(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Queue(text);
    }

    public void Silence() => Queue(null);

    /// <summary>Waits until every utterance asked for so far has been started (tests).</summary>
    public Task Started()
    {
        lock (gate)
        {
            return chain;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            latest++;
        }

        Started().Wait(TimeSpan.FromSeconds(2));
        Kill();
    }

    private void Queue(string? text)
    {
        if (program is null)
        {
            return;
        }

        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            var id = ++latest;
            chain = chain.ContinueWith(_ => Run(id, text), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Run(long id, string? text)
    {
        Kill();
        if (dispatcher)
        {
            Start(["--cancel"])?.WaitForExit(1000);
        }

        lock (gate)
        {
            if (id != latest || text is null)
            {
                return;
            }
        }

        // -w keeps speech-dispatcher's client running while it speaks, so stopping it means something.
        speaking = Start(dispatcher ? ["-w", "--", text] : ["--", text]);
    }

    private Process? Start(IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            var process = Process.Start(start);
            if (process is not null)
            {
                // Nothing is read from them; drain them so the synthesizer never blocks on a full pipe.
                process.OutputDataReceived += (_, _) => { };
                process.ErrorDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
            }

            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The speech synthesizer {LogValue.Outside(program!)} did not start: {e.Message}");
            return null;
        }
    }

    private void Kill()
    {
        var process = speaking;
        speaking = null;
        if (process is null)
        {
            return;
        }

        try
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
        finally
        {
            process.Dispose();
        }
    }

    /// <summary>The first executable file called <paramref name="name"/> in the folders of <paramref name="searchPath"/>.</summary>
    internal static string? Find(string name, string? searchPath)
    {
        foreach (var folder in (searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
            {
                return candidate;
            }
        }

        return null;
    }
}
