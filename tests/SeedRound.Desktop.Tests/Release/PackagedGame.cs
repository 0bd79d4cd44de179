using System.Diagnostics;
using System.Text;

namespace SeedRound.Desktop.Tests.Release;

/// <summary>
/// The Linux package's launcher run as a player's desktop would, with an environment that has no .NET in
/// it: PATH holds only the few tools the launcher itself calls, and no DOTNET_ variable is set.
/// </summary>
internal sealed class PackagedGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    public PackagedGame(string launcher, string toolsDirectory, params string[] args)
    {
        var info = new ProcessStartInfo(launcher, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = toolsDirectory,
        };
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("DOTNET", StringComparison.OrdinalIgnoreCase) || k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            info.Environment.Remove(name);
        }

        info.Environment["PATH"] = toolsDirectory;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        process = Process.Start(info) ?? throw new InvalidOperationException("The launcher did not start.");
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>A folder with links to the tools the launcher runs (bash, dirname, readlink) and nothing else.</summary>
    public static string Tools(string parent)
    {
        var tools = Directory.CreateDirectory(Path.Combine(parent, "tools")).FullName;
        foreach (var tool in new[] { "bash", "dirname", "readlink" })
        {
            File.CreateSymbolicLink(Path.Combine(tools, tool), Path.Combine("/usr/bin", tool));
        }

        return tools;
    }

    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            if (Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return Output.Contains(text, StringComparison.Ordinal);
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The packaged game did not exit within {timeout.TotalSeconds} s:\n{Output}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is not null)
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }
}
