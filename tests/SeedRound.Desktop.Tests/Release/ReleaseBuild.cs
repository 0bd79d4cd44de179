using System.Diagnostics;

namespace SeedRound.Desktop.Tests.Release;

/// <summary>
/// The packages scripts/release.sh makes from this checkout, built once per test run into a folder of
/// their own (about a minute for the three) and shared by every test that looks at them.
/// </summary>
internal static class ReleaseBuild
{
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-arm64"];

    private static readonly Lazy<Built> Once = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Built Packages => Once.Value;

    /// <summary>The repository this test assembly was built from: where scripts/release.sh is.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>What scripts/version.sh says for this checkout.</summary>
    public static string ExpectedVersion => Run("bash", ["scripts/version.sh"], Root).Output.Trim();

    public static string Archive(string platform) =>
        Path.Combine(Packages.Dist, $"SeedRound-{Packages.Version}-{platform}" + (platform == "linux-x64" ? ".tar.gz" : ".zip"));

    /// <summary>Runs a program to its end; its output and error output together.</summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args, string workingDirectory, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(program, args)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }

    private static Built Build()
    {
        var dist = Directory.CreateTempSubdirectory("seedround-dist-").FullName;

        // 160 MB of packages a run: gone with the test host.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(dist, recursive: true);
        var log = Path.Combine(dist, "release.log");
        var info = new ProcessStartInfo("bash", ["-c", "exec bash scripts/release.sh --out \"$1\" >\"$2\" 2>&1", "release", dist, log])
        {
            WorkingDirectory = Root,
            UseShellExecute = false,
        };

        // The test host runs inside an MSBuild session whose variables would steer the build the script
        // starts; and no build server may outlive the script.
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k == "DOTNET_HOST_PATH").ToList())
        {
            info.Environment.Remove(name);
        }

        info.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        info.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        info.Environment["UseSharedCompilation"] = "false";

        using var process = Process.Start(info) ?? throw new InvalidOperationException("bash did not start.");
        if (!process.WaitForExit(TimeSpan.FromMinutes(15)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("scripts/release.sh ran for 15 minutes:\n" + File.ReadAllText(log));
        }

        var output = File.ReadAllText(log);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"scripts/release.sh failed with {process.ExitCode}:\n{output}");
        }

        return new Built(dist, ExpectedVersion, output);
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "scripts", "release.sh")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("No scripts/release.sh above " + AppContext.BaseDirectory);
    }

    internal sealed record Built(string Dist, string Version, string Log);
}
