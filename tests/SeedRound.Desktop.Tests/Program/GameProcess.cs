/*
 * Runs SeedRound.dll under dotnet as a child process and lets a test wait for its exit, watch its
 * output, signal it or kill it. Both output streams are read in the background into one buffer,
 * which the reader callbacks and the waiting test share under a lock. WaitForOutput polls that
 * buffer, while WaitForExit drains the streams before it returns, so Output is complete after it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>Runs the real program (SeedRound.dll beside the tests) with its own data directory.</summary>
internal sealed partial class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private GameProcess(Process process)
    {
        this.process = process;
    }

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public static GameProcess Start(string dataDirectory, params string[] args) => Start(dataDirectory, new Dictionary<string, string?>(), args);

    /// <summary>Starts the program with some environment variables set (a null value removes one); without --data-dir when <paramref name="dataDirectory"/> is null.</summary>
    public static GameProcess Start(string? dataDirectory, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SeedRound.dll"));
        if (dataDirectory is not null)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataDirectory);
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // Set before the caller's variables are applied, so an entry in environment can replace or
        // remove it.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        var game = new GameProcess(process);
        // The handlers are attached before reading begins, so the first lines are not missed.
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // A run that overstays is ended with its children, and the exception carries the
            // output so far to show where it stopped.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. Its output:\n{Output}");
        }

        // The overload with a timeout can return before the last output events are handled; this
        // one also waits for both streams to end.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Searches everything printed so far, so text that came before the call counts too. False
    /// means the time ran out or the program ended without printing it.
    /// </summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (process.HasExited)
            {
                // Looks once more, because lines may have arrived between the check above and the
                // exit.
                return Output.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(100);
        }

        return false;
    }

    /// <summary>Sends a POSIX signal (SIGTERM is 15, SIGINT 2) to the program.</summary>
    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"kill({process.Id}, {signal}) failed with errno {Marshal.GetLastPInvokeError()}.");
        }
    }

    /// <summary>Ends the program at once, as a crash or kill -9 would: no quit, no save on the way out.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        // Reached with the process still running when a test fails midway; disposing alone would
        // only release the handle.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
    }

    private void Append(string? line)
    {
        // Null marks the end of a stream, not an empty line.
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            // The line end stored here lets callers match a whole name, as in "] buy\n", which "]
            // buy2" does not satisfy.
            output.AppendLine(line);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
