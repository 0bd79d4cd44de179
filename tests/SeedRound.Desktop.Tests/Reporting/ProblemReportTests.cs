using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using SeedRound.Desktop.Reporting;

namespace SeedRound.Desktop.Tests.Reporting;

public sealed class ProblemReportTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);

    private readonly string data = Directory.CreateTempSubdirectory("seedround-report-data-").FullName;
    private readonly string content = Directory.CreateTempSubdirectory("seedround-report-content-").FullName;

    public ProblemReportTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "story"));
        File.WriteAllText(Path.Combine(content, "story", "ParsedJSON_New.json"), """{"passages": []}""");
        File.WriteAllText(Path.Combine(content, "story", "JSONInfo_New.json"), """{"passages": [{"name": "x"}]}""");
        File.WriteAllText(Path.Combine(content, "settings.json"), """
            // bundled
            { "analytics_api_key": "", "review_enabled": true, "remote_config_url": "remote-config.json", }
            """);
    }

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public void The_report_holds_the_logs_the_save_the_settings_and_what_was_played()
    {
        File.WriteAllText(Path.Combine(data, "player.log"), "now\n");
        File.WriteAllText(Path.Combine(data, "player-prev.log"), "before\n");
        File.WriteAllBytes(Path.Combine(data, "savedGame.gd"), [0, 1, 2, 3]);

        var path = ProblemReport.Write(data, content, "1.2.3", Now);

        Assert.Equal(Path.Combine(data, "seedround-report-20260304-050607.zip"), path);
        using var zip = ZipFile.OpenRead(path);
        Assert.Equal(["player.log", "player-prev.log", "savedGame.gd", "settings.json", "report.txt"], zip.Entries.Select(e => e.FullName));
        Assert.Equal([0, 1, 2, 3], Bytes(zip, "savedGame.gd"));
        var about = Encoding.UTF8.GetString(Bytes(zip, "report.txt"));
        Assert.StartsWith("Seed Round 1.2.3\n", about, StringComparison.Ordinal);
        Assert.Contains("os: ", about, StringComparison.Ordinal);
        var hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(content, "story", "ParsedJSON_New.json"))));
        Assert.Contains($"  ParsedJSON_New.json {hash}\n", about, StringComparison.Ordinal);
        Assert.Contains("  JSONInfo_New.json ", about, StringComparison.Ordinal);

        // A second report in the same second does not replace the first.
        Assert.Equal(Path.Combine(data, "seedround-report-20260304-050607-2.zip"), ProblemReport.Write(data, content, "1.2.3", Now));
        Assert.Empty(Directory.EnumerateFiles(data, "*.partial"));
    }

    [Fact]
    public void A_first_launch_without_logs_or_save_still_reports()
    {
        using var zip = ZipFile.OpenRead(ProblemReport.Write(data, content, "1.0.0", Now));

        Assert.Equal(["settings.json", "report.txt"], zip.Entries.Select(e => e.FullName));
    }

    [Fact]
    public void No_key_token_or_id_from_the_settings_reaches_the_report()
    {
        File.WriteAllText(Path.Combine(data, "settings.json"), """
            {
              // the player's own
              "analytics_api_key": "PLANTED-1",
              "installation_token": "PLANTED-2",
              "device_id": "PLANTED-3",
              "social": { "appId": "PLANTED-4", "clientSecret": "PLANTED-5", "tokens": ["PLANTED-6"] },
              "apikey": "PLANTED-7",
              "remote_config_url": "https://someone:PLANTED-8@config.example/values?edition=new&access_token=PLANTED-9",
              "review_store_url": "https://store.example/seed-round",
              "review_enabled": false
            }
            """);
        File.WriteAllText(Path.Combine(data, "player.log"), "started\n");

        using (var zip = ZipFile.OpenRead(ProblemReport.Write(data, content, "1.0.0", Now)))
        {
            foreach (var entry in zip.Entries)
            {
                Assert.DoesNotContain("PLANTED", Encoding.UTF8.GetString(Bytes(zip, entry.FullName)), StringComparison.Ordinal);
            }

            var settings = Encoding.UTF8.GetString(Bytes(zip, "settings.json"));
            Assert.Contains("\"analytics_api_key\": \"<redacted>\"", settings, StringComparison.Ordinal);
            Assert.Contains("\"review_enabled\": false", settings, StringComparison.Ordinal);
            Assert.Contains("https://store.example/seed-round", settings, StringComparison.Ordinal);
            Assert.Contains("edition=new", settings, StringComparison.Ordinal);
        }

        // A settings file that is not JSON is left out whole: it may hold a secret anywhere.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"analytics_api_key\": \"PLANTED-10\", oops }");
        using var broken = ZipFile.OpenRead(ProblemReport.Write(data, content, "1.0.0", Now.AddSeconds(1)));
        var text = Encoding.UTF8.GetString(Bytes(broken, "settings.json"));
        Assert.DoesNotContain("PLANTED", text, StringComparison.Ordinal);
        Assert.Contains("not readable as JSON", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("analytics_api_key", true)]
    [InlineData("installationToken", true)]
    [InlineData("user-id", true)]
    [InlineData("Password", true)]
    [InlineData("review_enabled", false)]
    [InlineData("save_file_max_bytes", false)]
    [InlineData("valid", false)]
    public void Secret_names_are_told_by_their_words(string name, bool secret) =>
        Assert.Equal(secret, SettingsRedaction.IsSecretName(name));

    [Fact]
    public void The_folder_is_opened_with_its_path_as_one_argument_and_no_shell()
    {
        var folder = Path.Combine(data, "with space; rm -rf x && $(y)");

        var start = FolderOpener.StartInfo(folder);

        Assert.False(start.UseShellExecute);
        Assert.Equal([Path.GetFullPath(folder)], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    private static byte[] Bytes(ZipArchive zip, string name)
    {
        using var stream = zip.GetEntry(name)!.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
