/*
 * Covers the choice of the data folder: an explicit override first, then on Linux XDG_DATA_HOME,
 * then HOME, then the account's own home. Resolve takes the environment as a lookup function, so
 * the tests pass their own values and leave the process's variables alone.
 */
using SeedRound.Desktop.Hosting;

namespace SeedRound.Desktop.Tests.Hosting;

public class DataDirectoryTests
{
    [Fact]
    public void OverrideWins()
    {
        // The lookup answers every name, so the test fails if a variable beats the override.
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataDirectory.Resolve("/tmp/x", _ => "/ignored"));
    }

    /// <summary>
    /// A relative XDG_DATA_HOME counts as unset and falls back to HOME.
    /// </summary>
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

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    [InlineData(null)]
    public void A_home_that_is_empty_relative_or_unset_gives_way_to_the_accounts_home(string? home)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var env = new Dictionary<string, string?> { ["HOME"] = home };
        var folder = DataDirectory.Resolve(null, k => env.GetValueOrDefault(k));

        // The account's home differs between machines, so only a rooted path and its ending can be
        // checked.
        Assert.NotNull(folder);
        Assert.True(Path.IsPathRooted(folder), folder);
        Assert.EndsWith("/.local/share/SeedRound", folder, StringComparison.Ordinal);
    }
}
