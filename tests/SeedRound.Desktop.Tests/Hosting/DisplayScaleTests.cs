/*
 * Covers the steps from a screen's dpi to the window's size: XftDpi reads a dpi from X resource
 * text, FromDpi turns a dpi into a scale, and WindowSize applies the scale to a base size and fits
 * it to the display. The last test starts the real game on a virtual X server and reads the
 * outcome from its output.
 */
using System.Diagnostics;
using SeedRound.Desktop.Hosting;
using SeedRound.Desktop.Tests.Program;

namespace SeedRound.Desktop.Tests.Hosting;

public sealed class DisplayScaleTests
{
    /// <summary>
    /// 163 / 96 is about 1.70, and the nearest quarter is 1.75. 72 would give 0.75 and is raised to
    /// 1, 1000 is capped at 4, and a dpi of 0 or NaN falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(96f, 1f)]
    [InlineData(72f, 1f)]
    [InlineData(120f, 1.25f)]
    [InlineData(144f, 1.5f)]
    [InlineData(163f, 1.75f)]
    [InlineData(192f, 2f)]
    [InlineData(1000f, 4f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_scale_is_the_dpi_over_96_in_quarters_from_1_to_4(float dpi, float scale) =>
        Assert.Equal(scale, DisplayScale.FromDpi(dpi));

    [Theory]
    [InlineData("Xft.dpi:\t192\nXft.antialias:\t1\n", 192f)]
    [InlineData("Xcursor.size: 24\n  Xft.dpi :  144.5 \n", 144.5f)]
    [InlineData("Xft.dpix:\t192\n", null)]
    [InlineData("Xft.dpi:\tlarge\n", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Xft_dpi_is_read_from_the_x_resources(string? resources, float? dpi) =>
        Assert.Equal(dpi, DisplayScale.XftDpi(resources));

    /// <summary>
    /// For 2560 × 1440 at scale 2 the wanted height of 1920 exceeds 0.9 × 1440 = 1296, so the width
    /// shrinks in proportion to 1296 × 540 / 960 = 729. A display size of 0 sets no limit, and the
    /// window does not go below its base size even on 1366 × 768.
    /// </summary>
    [Theory]
    [InlineData(1f, 1920, 1080, 540, 960)]
    [InlineData(2f, 3840, 2160, 1080, 1920)]
    [InlineData(2f, 2560, 1440, 729, 1296)]
    [InlineData(1.5f, 0, 0, 810, 1440)]
    [InlineData(1f, 1366, 768, 540, 960)]
    public void The_window_grows_with_the_scale_but_fits_nine_tenths_of_the_display(float scale, int displayWidth, int displayHeight, int width, int height) =>
        Assert.Equal((width, height), DisplayScale.WindowSize(540, 960, scale, displayWidth, displayHeight));

    [WindowFact]
    public void On_a_192_dpi_screen_the_window_opens_at_twice_the_pixels()
    {
        // Takes the first display number with neither a socket nor a lock file, to keep clear of X
        // servers already running.
        var number = Enumerable.Range(150, 40).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 2400x2160x24 -dpi 192 -nolisten tcp") { RedirectStandardError = true })!;
        var data = Directory.CreateTempSubdirectory("seedround-dpi-");
        try
        {
            // The socket appears once the server is up; the game would find no display before
            // that. Waits 50 × 100 ms, so five seconds at most.
            for (var i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++)
            {
                Thread.Sleep(100);
            }

            using var game = GameProcess.Start(data.FullName, new Dictionary<string, string?> { ["DISPLAY"] = $":{number}" }, "--exit-after", "3");

            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
            Assert.Contains("Display scale 2 (the X screen's 192 dpi).", game.Output, StringComparison.Ordinal);
            Assert.Contains("Window open: 1080 × 1920.", game.Output, StringComparison.Ordinal);
        }
        finally
        {
            // Disposing a Process does not end it, so the server is killed here, also after a
            // failed assertion.
            xvfb.Kill();
            xvfb.WaitForExit();
            data.Delete(recursive: true);
        }
    }
}
