using System.Diagnostics;
using SeedRound.Desktop.Rendering;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>The ways a desktop program ends or changes shape, on the real program.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostMendTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-host-");

    public void Dispose() => data.Delete(recursive: true);

    [WindowTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_termination_signal_quits_like_closing_the_window(int signal, string name)
    {
        using var game = GameProcess.Start(data.FullName);
        Assert.True(game.WaitForOutput("First launch: the welcome panel is open.", Patience), game.Output);

        if (IgnoredHere(signal))
        {
            // Started in the background, the tests ignore SIGINT and so does the program they start, as it
            // should (like nohup); it then quits on SIGTERM alone.
            game.Signal(signal);
            Assert.False(game.WaitForOutput("Application quitting.", TimeSpan.FromSeconds(2)), game.Output);
            (signal, name) = (15, "SIGTERM");
        }

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains($"{name} received; closing.", game.Output, StringComparison.Ordinal);
        Assert.Contains("Application quitting.", game.Output, StringComparison.Ordinal);
        Assert.Contains("Seed Round closed.", File.ReadAllText(Path.Combine(data.FullName, "player.log")), StringComparison.Ordinal);
    }

    // The signals this process ignores, from the kernel's SigIgn mask; a child starts with the same.
    private static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_status_2()
    {
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = null };
        using var game = GameProcess.Start(data.FullName, noDisplay);

        Assert.Equal(2, game.WaitForExit(Patience));
        Assert.Contains("No display found", game.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Full_screen_keeps_the_canvas_inside_the_window()
    {
        using var game = GameProcess.Start(data.FullName);
        Assert.True(game.WaitForOutput("First launch: the welcome panel is open.", Patience), game.Output);
        var window = Run("xdotool", "search", "--name", "^Seed Round$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

        Run("xdotool", "windowfocus", "--sync", window, "key", "F11");
        Assert.True(game.WaitForOutput("Full screen:", TimeSpan.FromSeconds(30)), game.Output);
        Thread.Sleep(1500);

        var (x, y, width, height) = Geometry(window);
        var (_, _, screenWidth, screenHeight) = Geometry("root");
        Assert.Equal((0, 0, screenWidth, screenHeight), (x, y, width, height));

        // The canvas, letterboxed into the window as it really is: its edges and its middle show the
        // game; the bars beside it show the background blurred and darkened, not black.
        var shot = Path.Combine(data.FullName, "screen.png");
        Run("import", "-window", "root", shot);
        var image = new Screenshot(shot);
        var space = CanvasSpace.Fit(width, height);
        var midY = (int)(space.OffsetY + (space.ViewHeight / 2));
        foreach (var inside in new[] { space.OffsetX + 8, space.OffsetX + (space.ViewWidth / 2), space.OffsetX + space.ViewWidth - 8 })
        {
            Assert.False(Screenshot.Near(image.At((int)inside, midY), (0, 0, 0), 8), $"The canvas is not drawn at ({inside}, {midY}).");
        }

        if (space.OffsetX >= 8)
        {
            foreach (var barX in new[] { 2, width - 3 })
            {
                Assert.False(Screenshot.Near(image.At(barX, midY), (0, 0, 0), 8), $"The bar beside the canvas is black at ({barX}, {midY}).");
            }

            // Blurred: neighbouring pixels of a bar barely differ, where the sharp picture has edges.
            var steps = Enumerable.Range(0, (int)space.OffsetX - 3).Max(x => Difference(image.At(x, midY), image.At(x + 1, midY)));
            Assert.True(steps <= 6, $"The bar is not blurred: neighbours differ by up to {steps}.");
        }
    }

    private static int Difference((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    // 12 ms between press and release, less than a frame: the start of the story on the first-launch panel
    // must still happen, once. Enter presses the panel's start button; the click lands on it (the lower
    // centre of a 540 × 960 window).
    [WindowTheory]
    [InlineData("keydown", "Return", "keyup", "Return")]
    [InlineData("mousedown", "1", "mouseup", "1")]
    public void A_tap_shorter_than_a_frame_still_counts(string down, string downArg, string up, string upArg)
    {
        using var game = GameProcess.Start(data.FullName);
        Assert.True(game.WaitForOutput("Window open:", Patience), game.Output);
        var window = Run("xdotool", "search", "--name", "^Seed Round$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var outbox = Path.Combine(data.FullName, "analytics-outbox.jsonl");
        Assert.True(WaitFor(() => File.Exists(outbox) && File.ReadAllText(outbox).Contains("Main VC did load", StringComparison.Ordinal), Patience), "The game scene did not load.");
        Thread.Sleep(1000);

        // Focused once the game scene is up: just after "Window open:" the window may not be mapped yet.
        Run("xdotool", "windowfocus", "--sync", window);

        Run("xdotool", "mousemove", "--window", window, "270", "842", down, downArg, "sleep", "0.012", up, upArg);
        Thread.Sleep(2000);
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));

        // The save written at quit holds the first passage, which only entering the story puts there.
        var save = File.ReadAllBytes(Path.Combine(data.FullName, "savedGame.gd"));
        Assert.True(save.AsSpan().IndexOf("SEED ROUND"u8) >= 0, "The story did not start: the tap was lost.");
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }

    private static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var info = Run("xwininfo", window == "root" ? "-root" : "-id", window == "root" ? "" : window);
        int Value(string label) => int.Parse(info.Split('\n').First(l => l.Trim().StartsWith(label, StringComparison.Ordinal)).Split(':')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        return (Value("Absolute upper-left X"), Value("Absolute upper-left Y"), Value("Width"), Value("Height"));
    }

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args.Where(a => a.Length > 0))
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }
}
