using System.Globalization;
using System.Runtime.InteropServices;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// Quitting ends within a bound whatever a service does: the save is written first, on the main thread,
/// and what comes after it (the analytics' last send, the sound device, the notifier) must not keep a
/// closed window's process alive. Armed when quitting starts; past the bound it says so and ends the
/// process at once, without the exit handlers that may be what is stuck.
/// </summary>
internal static class QuitWatchdog
{
    /// <summary>The bound where the settings name none: the analytics' send at quit has one second of it.</summary>
    public const double DefaultSeconds = 5;

    private static int armed;

    /// <summary>
    /// From the first call on, ends the process after <paramref name="limit"/> unless it has ended by
    /// then; <paramref name="saved"/> tells the log line whether the quit's save was written.
    /// </summary>
    public static void Arm(TimeSpan limit, Func<bool> saved)
    {
        if (Interlocked.Exchange(ref armed, 1) == 0)
        {
            Start(limit, saved, ExitNow);
        }
    }

    internal static Thread Start(TimeSpan limit, Func<bool> saved, Action<int> exit)
    {
        var thread = new Thread(() =>
        {
            Thread.Sleep(limit);
            Log.Warning($"Quitting has taken more than {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s; ending the program now. "
                + (saved() ? "The progress was saved." : "It was stuck before the progress was saved: the save of the last passage shown is kept."));
            exit(0);
        })
        {
            IsBackground = true,
            Name = "Quit watchdog",
        };
        thread.Start();
        return thread;
    }

    private static void ExitNow(int status)
    {
        if (OperatingSystem.IsWindows())
        {
            Environment.Exit(status);
        }

        // Not Environment.Exit: its exit handlers may be what is stuck.
        ImmediateExit(status);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ExitCall(int status);

    private static void ImmediateExit(int status)
    {
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) || NativeLibrary.TryLoad("libc", out libc))
        {
            if (NativeLibrary.TryGetExport(libc, "_exit", out var address))
            {
                Marshal.GetDelegateForFunctionPointer<ExitCall>(address)(status);
            }
        }

        Environment.Exit(status);
    }
}
