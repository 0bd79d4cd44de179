/*
 * Checks that Linux counts as having a display when DISPLAY or WAYLAND_DISPLAY is set, an empty
 * value being the same as none, and that other systems pass without either.
 */
namespace SeedRound.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_Linux_desktop_needs_an_X_or_Wayland_display_named(bool linux, string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, SeedRound.Desktop.Program.HasDisplay(linux, name => environment.GetValueOrDefault(name)));
    }
}
