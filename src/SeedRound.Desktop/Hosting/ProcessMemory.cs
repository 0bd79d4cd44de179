/*
 * Scans the kernel's status text for the process and gives MemoryReport two byte counts; a figure
 * whose line is missing or does not parse stays 0.
 */
using System.Globalization;

namespace SeedRound.Desktop.Hosting;

/// <summary>The process's resident memory now and at its peak, from /proc (0 where there is none).</summary>
internal static class ProcessMemory
{
    public static (long Resident, long Peak) Read()
    {
        long resident = 0, peak = 0;
        if (!File.Exists("/proc/self/status"))
        {
            return (resident, peak);
        }

        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                // The kernel's kB means 1024 bytes, so 2048 kB becomes 2097152.
                resident = Kilobytes(line) * 1024;
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                peak = Kilobytes(line) * 1024;
            }
        }

        return (resident, peak);
    }

    private static long Kilobytes(string line)
    {
        // Dropping empty entries absorbs the padding before the number: "VmRSS:", a tab, spaces
        // and "2048 kB" leave 2048 at index 1, with the tab still on the label.
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }
}
