/*
 * Pins how command-line arguments become options and what the user is told about bad ones. Parse
 * has two outcomes: an options object with a null error, or null with an error text. The messages
 * are compared whole, so a change of wording in the parser must be made here as well.
 */
using SeedRound.Desktop.Hosting;
using SeedRound.Engine.Interaction;

namespace SeedRound.Desktop.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // --watch takes no value and the other options here consume the argument after them, so
        // the mix also shows that the parser keeps its place.
        var options = CommandLineOptions.Parse(
            ["--data-dir", "/tmp/d", "--screenshot", "shot.png", "--exit-after", "2.5", "--content", "c", "--watch"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(2.5, options.ExitAfterSeconds);
        Assert.Equal("c", options.ContentDirectory);
        Assert.True(options.WatchStory);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// A value is missing both at the end of the arguments and when another option follows, so
    /// --help is not taken for a screenshot name. "-1" does reach the number check, where it is
    /// refused for being negative. One bad key rejects the whole list: "1,Q" fails although 1 is a
    /// key.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value.")]
    [InlineData(new[] { "--screenshot", "--help" }, "--screenshot needs a value.")]
    [InlineData(new[] { "--exit-after", "soon" }, "--exit-after needs a number of seconds, not \"soon\".")]
    [InlineData(new[] { "--exit-after", "-1" }, "--exit-after needs a number of seconds, not \"-1\".")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option \"--fullscreen\". Try --help.")]
    [InlineData(new[] { "--press-keys", "1,Q" }, "--press-keys needs keys separated by commas (1 to 9, Enter, Escape, Up, Down, ...), not \"1,Q\".")]
    [InlineData(new[] { "--press-keys", "None" }, "--press-keys needs keys separated by commas (1 to 9, Enter, Escape, Up, Down, ...), not \"None\".")]
    [InlineData(new[] { "--play-animation" }, "--play-animation needs a value.")]
    public void RejectsFaultyArguments(string[] args, string expected)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void ReadsTheDebugScript()
    {
        // Spaces after a comma and lower case are accepted, digits map to the D keys, and the
        // order of the script is kept: "1, enter" gives D1, then Enter.
        var options = CommandLineOptions.Parse(["--press-keys", "1, enter,Escape,9", "--play-animation", "sparkle"], out var error);

        Assert.Null(error);
        Assert.Equal([GameKey.D1, GameKey.Enter, GameKey.Escape, GameKey.D9], options!.PressKeys);
        Assert.Equal("sparkle", options.PlayAnimation);
    }

    [Fact]
    public void HelpIsAnOption()
    {
        Assert.True(CommandLineOptions.Parse(["--help"], out _)!.ShowHelp);
    }
}
