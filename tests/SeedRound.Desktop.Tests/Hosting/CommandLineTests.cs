using SeedRound.Desktop.Hosting;

namespace SeedRound.Desktop.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = CommandLineOptions.Parse(
            ["--data-dir", "/tmp/d", "--screenshot", "shot.png", "--exit-after", "2.5", "--content", "c"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(2.5, options.ExitAfterSeconds);
        Assert.Equal("c", options.ContentDirectory);
        Assert.False(options.ShowHelp);
    }

    [Theory]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value.")]
    [InlineData(new[] { "--screenshot", "--help" }, "--screenshot needs a value.")]
    [InlineData(new[] { "--exit-after", "soon" }, "--exit-after needs a number of seconds, not \"soon\".")]
    [InlineData(new[] { "--exit-after", "-1" }, "--exit-after needs a number of seconds, not \"-1\".")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option \"--fullscreen\". Try --help.")]
    public void RejectsFaultyArguments(string[] args, string expected)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void HelpIsAnOption()
    {
        Assert.True(CommandLineOptions.Parse(["--help"], out _)!.ShowHelp);
    }
}
