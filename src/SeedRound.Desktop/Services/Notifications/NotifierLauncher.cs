using System.Diagnostics;

namespace SeedRound.Desktop.Services.Notifications;

/// <summary>
/// Starts this program as the detached chapter notifier. On Linux it runs in a session of its own (setsid),
/// so neither the game's exit nor a Ctrl+C in its terminal ends it; its standard streams are closed.
/// </summary>
internal static class NotifierLauncher
{
    private const string Setsid = "/usr/bin/setsid";

    public static void Start(string dataDirectory)
    {
        var (program, arguments) = Command(dataDirectory);
        var info = new ProcessStartInfo(File.Exists(Setsid) ? Setsid : program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (File.Exists(Setsid))
        {
            info.ArgumentList.Add(program);
        }

        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        process.StandardInput.Close();
        process.StandardOutput.Close();
        process.StandardError.Close();
    }

    /// <summary>The program and arguments that run the notifier: the dotnet host with SeedRound.dll, or the app host.</summary>
    internal static (string Program, List<string> Arguments) Command(string dataDirectory)
    {
        var assembly = typeof(NotifierLauncher).Assembly.Location;
        List<string> arguments = [DueNotifier.Flag, "--data-dir", dataDirectory];
        var host = Environment.ProcessPath;
        if (host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            return (host, [assembly, .. arguments]);
        }

        var appHost = Path.Combine(Path.GetDirectoryName(assembly)!, OperatingSystem.IsWindows() ? "SeedRound.exe" : "SeedRound");
        return File.Exists(appHost) ? (appHost, arguments) : ("dotnet", [assembly, .. arguments]);
    }
}
