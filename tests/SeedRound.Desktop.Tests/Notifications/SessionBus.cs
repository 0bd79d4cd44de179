/*
 * Starts a dbus-daemon of its own for a test, reads the address it prints, and kills it on
 * disposal, so tests do not touch the user's session bus.
 */
using System.Diagnostics;

namespace SeedRound.Desktop.Tests.Notifications;

/// <summary>A private D-Bus session bus (dbus-daemon, Debian package dbus) for one test class.</summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process daemon;

    public SessionBus()
    {
        var info = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the started process is the daemon itself, so Kill in Dispose reaches it.
        foreach (var arg in new[] { "--session", "--nofork", "--print-address" })
        {
            info.ArgumentList.Add(arg);
        }

        try
        {
            daemon = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("dbus-daemon is not installed; run scripts/setup.sh (it installs the dbus package).", e);
        }

        // Blocks until the address is printed. Null means the daemon closed its output without
        // printing one.
        Address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address.");
    }

    public string Address { get; }

    public void Dispose()
    {
        daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
    }
}
