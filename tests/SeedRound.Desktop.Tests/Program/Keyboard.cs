using System.Diagnostics;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>Keys pressed on the test display with xdotool, as a player's keyboard would: each held for 100 ms.</summary>
internal static class Keyboard
{
    public static void Press(string key)
    {
        Run("keydown", key);
        Thread.Sleep(100);
        Run("keyup", key);
    }

    private static void Run(string verb, string key)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        start.ArgumentList.Add(verb);
        start.ArgumentList.Add(key);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start; scripts/setup.sh installs it.");
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {verb} {key} failed with {process.ExitCode}.");
    }
}
