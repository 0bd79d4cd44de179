namespace SeedRound.Desktop.Hosting;

/// <summary>Where the game keeps its save, settings, log and caches, following each desktop's convention.</summary>
public static class DataDirectory
{
    public const string AppFolder = "SeedRound";

    /// <summary>The data folder, always an absolute path; null when the environment names no absolute place for it.</summary>
    public static string? Resolve(string? overridePath, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        if (OperatingSystem.IsWindows())
        {
            var appData = environment("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, AppFolder);
        }

        // An empty or relative HOME would make the folder relative: a start from another folder would
        // look like a first launch and the progress would seem gone. The account's home stands in for it.
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            home = AccountHome();
        }

        var homeUsable = !string.IsNullOrEmpty(home) && Path.IsPathRooted(home);
        if (OperatingSystem.IsMacOS())
        {
            return homeUsable ? Path.Combine(home!, "Library", "Application Support", AppFolder) : null;
        }

        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        return homeUsable ? Path.Combine(home!, ".local", "share", AppFolder) : null;
    }

    // The home the system's account database names (.NET reads it when HOME is unset or empty).
    private static string AccountHome()
    {
        var saved = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(saved) || !Path.IsPathRooted(saved) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : saved;
    }
}
