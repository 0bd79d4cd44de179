using SeedRound.Desktop.Hosting;

namespace SeedRound.Desktop.Tests.Hosting;

public class DataDirectoryTests
{
    [Fact]
    public void OverrideWins()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataDirectory.Resolve("/tmp/x", _ => "/ignored"));
    }

    [Theory]
    [InlineData("/data", "/data/SeedRound")]
    [InlineData("relative/ignored", "/home/p/.local/share/SeedRound")]
    [InlineData(null, "/home/p/.local/share/SeedRound")]
    public void FollowsXdgOnLinux(string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataDirectory.Resolve(null, k => env.GetValueOrDefault(k)));
    }
}
