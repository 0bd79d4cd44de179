namespace SeedRound.Desktop.Tests.Release;

/// <summary>The Linux package's install.sh: the menu entry, icons and metainfo where XDG says, and off again.</summary>
public sealed class DesktopIntegrationTests : IDisposable
{
    private const string Id = "com.seedround.SeedRound";

    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("seedround-install-");

    public void Dispose() => scratch.Delete(recursive: true);

    [Theory]
    [InlineData("SeedRound", null)]
    [InlineData("My Games/Seed \"Round\" $HOME 100% & more", "xdg data")]
    public void Install_puts_a_valid_entry_that_starts_the_launcher_in_place_and_uninstall_takes_it_all_away(string folder, string? xdgDataHome)
    {
        var into = Directory.CreateDirectory(Path.Combine(scratch.FullName, folder)).FullName;
        var (code, output) = ReleaseBuild.Run("tar", ["-xzf", ReleaseBuild.Archive("linux-x64"), "-C", into], into);
        Assert.True(code == 0, output);
        var package = Path.Combine(into, "SeedRound");
        var home = Directory.CreateDirectory(Path.Combine(scratch.FullName, "home")).FullName;
        var share = xdgDataHome is null ? Path.Combine(home, ".local", "share") : Path.Combine(scratch.FullName, xdgDataHome);
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdgDataHome is null ? null : share };

        (code, output) = ReleaseBuild.Run(Path.Combine(package, "seedround"), ["--install"], scratch.FullName, environment);
        Assert.True(code == 0, output);

        var entry = Path.Combine(share, "applications", Id + ".desktop");
        Validate("desktop-file-validate", entry);
        Validate("appstreamcli", "validate", "--no-net", Path.Combine(share, "metainfo", Id + ".metainfo.xml"));
        Assert.Contains($"<release version=\"{ReleaseBuild.Packages.Version}\"", File.ReadAllText(Path.Combine(share, "metainfo", Id + ".metainfo.xml")), StringComparison.Ordinal);
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.Equal([Path.Combine(package, "seedround")], ExecArguments(exec));
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            var icon = new Program.Screenshot(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        (code, output) = ReleaseBuild.Run(Path.Combine(package, "seedround"), ["--uninstall"], scratch.FullName, environment);
        Assert.True(code == 0, output);
        Assert.Empty(Directory.GetFiles(share, Id + "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_entry_and_metainfo_in_the_repository_pass_the_validators()
    {
        var linux = Path.Combine(ReleaseBuild.Root, "packaging", "linux");
        Validate("desktop-file-validate", Path.Combine(linux, Id + ".desktop"));
        var metainfo = Path.Combine(scratch.FullName, Id + ".metainfo.xml");
        File.WriteAllText(metainfo, File.ReadAllText(Path.Combine(linux, Id + ".metainfo.xml")).Replace("@VERSION@", "1.2.3+abcdef0", StringComparison.Ordinal).Replace("@DATE@", "2026-01-31", StringComparison.Ordinal));
        Validate("appstreamcli", "validate", "--no-net", metainfo);
    }

    private static void Validate(string tool, params string[] args)
    {
        var (code, output) = ReleaseBuild.Run(tool, args, "/");
        Assert.True(code == 0, $"{tool} {string.Join(' ', args)}: {output}");
    }

    /// <summary>An Exec value split into arguments as the desktop reads a menu entry's Exec line.</summary>
    private static List<string> ExecArguments(string value)
    {
        // First the string escapes, then the quoting rules of the command line.
        var unescaped = value.Replace("\\\\", "\u0001", StringComparison.Ordinal).Replace("\u0001", "\\", StringComparison.Ordinal).Replace("%%", "%", StringComparison.Ordinal);
        var args = new List<string>();
        var current = new System.Text.StringBuilder();
        var quoted = false;
        for (var i = 0; i < unescaped.Length; i++)
        {
            var c = unescaped[i];
            if (quoted && c == '\\' && i + 1 < unescaped.Length)
            {
                current.Append(unescaped[++i]);
            }
            else if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == ' ' && !quoted)
            {
                args.Add(current.ToString());
                current.Clear();
            }
            else
            {
                current.Append(c);
            }
        }

        args.Add(current.ToString());
        return args;
    }
}
