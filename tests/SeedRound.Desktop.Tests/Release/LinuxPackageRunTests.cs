using System.IO.Compression;
using System.Text.Json;
using SeedRound.Desktop.Tests.Program;
using SeedRound.Game.Persistence;

namespace SeedRound.Desktop.Tests.Release;

/// <summary>The Linux package unpacked into an empty folder and played, on a machine as a player has it: no .NET.</summary>
[Collection(WindowCollection.Name)]
public sealed class LinuxPackageRunTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("seedround-unpacked-");

    public void Dispose() => scratch.Delete(recursive: true);

    [WindowFact]
    public void The_unpacked_package_opens_its_window_plays_a_passage_and_saves_without_dotnet()
    {
        var package = Unpack();
        var data = Path.Combine(scratch.FullName, "data");
        var first = Path.Combine(scratch.FullName, "first.png");
        var before = Files(package);
        var tools = PackagedGame.Tools(scratch.FullName);
        Assert.False(File.Exists(Path.Combine(tools, "dotnet")));

        using (var game = new PackagedGame(Path.Combine(package, "seedround"), tools, "--data-dir", data, "--first-frame", first))
        {
            Assert.True(game.WaitForOutput("First launch: the welcome panel is open.", Patience), game.Output);
            Assert.Contains($"Seed Round {ReleaseBuild.Packages.Version}; data in {data}; content in {Path.Combine(package, "content")}", game.Output, StringComparison.Ordinal);

            // The runtime that runs it is the one in the package, not one installed on this machine.
            var runtime = File.ReadAllLines($"/proc/{game.Id}/maps").Where(l => l.EndsWith("/libcoreclr.so", StringComparison.Ordinal)).Select(l => l[l.IndexOf('/', StringComparison.Ordinal)..]).Distinct();
            Assert.Equal(Path.Combine(package, "libcoreclr.so"), Assert.Single(runtime));

            AssertNotBlack(new Screenshot(first));

            Thread.Sleep(1000);
            Keyboard.Press("Return");
            Thread.Sleep(6000); // Enter begins the story at "Start"; then its choices take presses
            var next = FirstLink(package, "Start");
            Keyboard.Press("1");
            Assert.True(game.WaitForOutput("] " + next + "\n", Patience), game.Output);

            // The problem report names the same version as the package.
            Thread.Sleep(4500);
            Keyboard.Press("F12");
            Assert.True(game.WaitForOutput("Problem report written to", Patience), game.Output);
            Assert.True(TryClose(), "The game's window was not found on the display.");
            Assert.Equal(0, game.WaitForExit(Patience));
        }

        var saved = SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(data, "savedGame.gd")));
        Assert.Equal(FirstLink(package, "Start"), saved["name"]);
        using (var zip = ZipFile.OpenRead(Assert.Single(Directory.GetFiles(data, "seedround-report-*.zip"))))
        using (var about = new StreamReader(zip.GetEntry("report.txt")!.Open()))
        {
            Assert.Equal("Seed Round " + ReleaseBuild.Packages.Version, about.ReadLine());
        }

        // Everything the game writes goes to its data directory: the package folder may be read-only.
        Assert.Equal(before, Files(package));
    }

    [Fact]
    public void The_launcher_says_the_version_the_package_is_named_after()
    {
        var package = Unpack();
        using var game = new PackagedGame(Path.Combine(package, "seedround"), PackagedGame.Tools(scratch.FullName), "--version");
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Equal($"Seed Round {ReleaseBuild.Packages.Version}", game.Output.Trim());
        Assert.Equal(ReleaseBuild.ExpectedVersion, ReleaseBuild.Packages.Version);
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?(\+[0-9a-f]{7})?$", ReleaseBuild.Packages.Version);
    }

    private string Unpack()
    {
        var into = Directory.CreateDirectory(Path.Combine(scratch.FullName, "unpacked")).FullName;
        var (code, output) = ReleaseBuild.Run("tar", ["-xzf", ReleaseBuild.Archive("linux-x64"), "-C", into], into);
        Assert.True(code == 0, output);
        return Path.Combine(into, "SeedRound");
    }

    private static string[] Files(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal)];

    private static string FirstLink(string package, string passage)
    {
        using var story = JsonDocument.Parse(File.ReadAllText(Path.Combine(package, "content", "story", "ParsedJSON_New.json")));
        return story.RootElement.GetProperty("passages").EnumerateArray()
            .First(p => p.GetProperty("name").GetString() == passage)
            .GetProperty("links")[0].GetProperty("link").GetString()!;
    }

    private static void AssertNotBlack(Screenshot image)
    {
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        var dark = 0;
        var samples = 0;
        for (var y = 40; y < image.Height; y += 80)
        {
            for (var x = 40; x < image.Width; x += 80)
            {
                var (r, g, b) = image.At(x, y);
                samples++;
                dark += r + g + b < 48 ? 1 : 0;
            }
        }

        Assert.True(dark * 20 < samples, $"{dark} of {samples} sampled pixels of the first frame are black.");
    }

    private static bool TryClose()
    {
        for (var i = 0; i < 50; i++)
        {
            if (X11Window.TryClose("Seed Round"))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
