using SeedRound.Desktop.Tests.Analytics;
using SeedRound.Desktop.Tests.Notifications;

namespace SeedRound.Desktop.Tests;

/// <summary>
/// The test assembly's own entry point: a test runs <c>dotnet SeedRound.Desktop.Tests.dll MODE ...</c> when it
/// needs the code in a process of its own, one it can kill or that exits before what it started.
/// </summary>
public static class TestChild
{
    public static int Main(string[] args) => args switch
    {
        [AnalyticsChild.Mode, ..] => AnalyticsChild.Run(args),
        [NotificationChild.Mode, ..] => NotificationChild.Run(args),
        _ => Unknown(),
    };

    public static System.Diagnostics.ProcessStartInfo StartInfo(params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SeedRound.Desktop.Tests.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    private static int Unknown()
    {
        Console.Error.WriteLine($"usage: {AnalyticsChild.Mode} ... | {NotificationChild.Mode} ... (the tests run these)");
        return 2;
    }
}
