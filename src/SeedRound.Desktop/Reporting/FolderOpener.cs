using System.ComponentModel;
using System.Diagnostics;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Reporting;

/// <summary>Opens a folder in the desktop's file manager. The path is one argument, never part of a shell line.</summary>
public static class FolderOpener
{
    /// <summary>The opener and its arguments for this system: xdg-open, open or explorer with the folder.</summary>
    public static ProcessStartInfo StartInfo(string folder)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(Path.GetFullPath(folder));
        return start;
    }

    /// <summary>False, with a log line, when no opener could be started.</summary>
    public static bool Open(string folder)
    {
        var start = StartInfo(folder);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open {folder} with {start.FileName}: {e.Message}");
            return false;
        }
    }
}
