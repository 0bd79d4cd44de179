using SeedRound.Desktop.Services.Analytics;

namespace SeedRound.Desktop.Tests.Analytics;

/// <summary>
/// An analytics client in a process a test can kill: <c>--analytics-child DATA URL KEY COUNT</c> logs COUNT
/// events, says "logged" once they are in the outbox and then waits to be killed.
/// </summary>
public static class AnalyticsChild
{
    public const string Mode = "--analytics-child";

    public static int Run(string[] args)
    {
        if (args.Length != 5)
        {
            Console.Error.WriteLine($"Usage: {Mode} DATA URL KEY COUNT (the tests run this).");
            return 2;
        }

        var client = new DesktopAnalyticsClient(args[1]);
        client.SetServerUrl(args[2]);
        client.EnableSessionTracking(true);
        client.Initialize(args[3]);
        var count = int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < count; i++)
        {
            client.LogEvent($"child {i}");
        }

        while (client.PendingEvents < count)
        {
            Thread.Sleep(10);
        }

        Console.WriteLine("logged");
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
