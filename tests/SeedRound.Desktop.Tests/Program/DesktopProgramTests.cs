/*
 * Checks the program from outside: each test starts it through GameProcess on a temporary data
 * directory, then judges it by exit code, printed output, player.log or the pixels of a screenshot
 * it wrote. The picture tests wait for the exit before they open the screenshot, and compare
 * chosen canvas points with pixels of the sprite files. One of them holds the start-up by pointing
 * the remote configuration at a local listener that never answers.
 */
using System.Net;
using System.Net.Sockets;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>The real program in a real window, on the display scripts/test.sh provides.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets an empty directory; without that a
    /// launch would not count as the first one. A test's process is disposed before this directory
    /// is deleted.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-desktop-");

    public void Dispose() => data.Delete(recursive: true);

    [WindowFact]
    public void The_game_scene_shows_after_the_start_up()
    {
        var shot = Path.Combine(data.FullName, "game.png");
        using var game = GameProcess.Start(data.FullName, "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit(Patience));

        var image = new Screenshot(shot);
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        // A first launch: the welcome panel's picture (at 0.8 of its size) near the top of its card over the shaded scene.
        AssertShows(image, 540, 430, Screenshot.SpritePixel("ui_first_launch", "ui", 450, 350), tolerance: 30);
        // Together the two points fix place and scale: 425 sprite pixels across and 162 down
        // become 340 and 129.6 at 0.8, matching the 340 and 130 between (540, 430) and (200, 300).
        AssertShows(image, 200, 300, Screenshot.SpritePixel("ui_first_launch", "ui", 25, 188), tolerance: 30);
        Assert.Contains("Screenshot written", File.ReadAllText(Path.Combine(data.FullName, "player.log")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_slow_remote_configuration_holds_the_splash_with_the_bar_under_way()
    {
        // Declared before the game and so disposed after it: the fetch stays unanswered for as
        // long as the program runs.
        using var server = new SilentServer();
        File.WriteAllText(
            Path.Combine(data.FullName, "settings.json"),
            $$"""{"remote_config_url": "{{server.Url}}", "remote_config_timeout_seconds": 60}""");
        var shot = Path.Combine(data.FullName, "splash.png");
        using var game = GameProcess.Start(data.FullName, "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit(Patience));

        var image = new Screenshot(shot);
        // Here and at the next point the sprite's x is 120 more than the canvas x and y is equal,
        // so the splash is expected unscaled with 120 columns cut off at the left.
        AssertShows(image, 100, 100, Screenshot.SpritePixel("splash", "backgrounds", 220, 100));
        AssertShows(image, 1000, 1300, Screenshot.SpritePixel("splash", "backgrounds", 1120, 1300));
        // The bar: 800 wide from x = 140, centred 260 above the bottom; filled to 30 % while the fetch waits.
        // The back is translucent over the splash, so it is compared with itself along the bar.
        var fill = Screenshot.SpritePixel("ui_bar_fill", "ui", 60, 24);
        var back = image.At(800, 1660);
        // If fill and back looked alike, the four checks below would pass at any bar length, so
        // that is ruled out first.
        Assert.False(Screenshot.Near(fill, back, 40), $"The unfilled part {back} looks like the fill {fill}.");
        AssertShows(image, 200, 1660, fill);
        // 30 % of 800 is 240, so the fill ends at x = 380: 360 lies just inside it and 420 just
        // beyond.
        AssertShows(image, 360, 1660, fill);
        AssertShows(image, 420, 1660, back);
        AssertShows(image, 600, 1660, back);
    }

    [WindowFact]
    public void Closing_the_window_quits_the_game()
    {
        using var game = GameProcess.Start(data.FullName);
        Assert.True(game.WaitForOutput("First launch: the welcome panel is open.", Patience), game.Output);

        var closed = false;
        // Up to 50 tries, 100 ms apart, give the window about five seconds to be found.
        for (var i = 0; i < 50 && !closed; i++)
        {
            closed = X11Window.TryClose("Seed Round");
            Thread.Sleep(100);
        }

        Assert.True(closed, "The game's window was not found on the display.");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("Application quitting.", game.Output, StringComparison.Ordinal);
        Assert.Contains("Application quitting.", File.ReadAllText(Path.Combine(data.FullName, "player.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_bad_options_answer_without_a_window()
    {
        using (var help = GameProcess.Start(data.FullName, "--help"))
        {
            Assert.Equal(0, help.WaitForExit(Patience));
            Assert.Contains("--screenshot FILE", help.Output, StringComparison.Ordinal);
        }

        using var bad = GameProcess.Start(data.FullName, "--exit-after", "later");
        Assert.Equal(2, bad.WaitForExit(Patience));
        Assert.Contains("--exit-after needs a number of seconds", bad.Output, StringComparison.Ordinal);
    }

    private static void AssertShows(Screenshot image, int x, int y, (int R, int G, int B) expected, int tolerance = 12)
    {
        var actual = image.At(x, y);
        Assert.True(Screenshot.Near(actual, expected, tolerance), $"Pixel ({x}, {y}) is {actual}, expected about {expected}.");
    }

    /// <summary>Accepts connections and never answers, like a server that hangs.</summary>
    private sealed class SilentServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so Url holds the real one only after Start.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Keeps accepted connections referenced and open, since a closed one would end the
        /// client's wait. The accept loop and Dispose both use the list, hence the lock.
        /// </summary>
        private readonly List<TcpClient> clients = [];
        private readonly CancellationTokenSource stop = new();

        public SilentServer()
        {
            listener.Start();
            _ = AcceptAsync();
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/config.json";

        public void Dispose()
        {
            // Cancelling and stopping end the pending accept; the token source goes last because
            // the loop uses its token.
            stop.Cancel();
            listener.Stop();
            lock (clients)
            {
                clients.ForEach(c => c.Dispose());
            }

            stop.Dispose();
        }

        private async Task AcceptAsync()
        {
            // The task is not awaited, so the exceptions that a shutdown raises in a pending
            // accept end the loop quietly here.
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    var client = await listener.AcceptTcpClientAsync(stop.Token);
                    lock (clients)
                    {
                        clients.Add(client);
                    }
                }
            }
            catch (OperationCanceledException)
            {
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
