using System.Diagnostics;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Services.Review;

/// <summary>
/// Opens the store page in the desktop's opener (xdg-open, open, or the Windows shell's explorer). The address
/// goes as one argument, never through a shell, and only an absolute http(s) address is opened.
/// </summary>
public sealed class StorePageOpener(string? program = null)
{
    private readonly string program = program ?? DefaultProgram;

    public static string DefaultProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The address as it will be opened, or null when it is not an absolute http(s) one.</summary>
    public static string? Checked(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? uri.AbsoluteUri
            : null;

    /// <returns>True when the opener was started.</returns>
    public bool Open(string url)
    {
        var address = Checked(url);
        if (address is null)
        {
            Log.Warning($"Setting \"review_store_url\" ({LogValue.Url(url)}) is not an http(s) address; the store page is not opened.");
            return false;
        }

        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Warning($"The store page could not be opened: {program} did not start ({e.Message}).");
            return false;
        }
    }
}
