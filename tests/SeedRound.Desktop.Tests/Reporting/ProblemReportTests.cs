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
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "text_size": 150, "session_token": "PLANTED-11" }""");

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
            Assert.Contains("\"text_size\": 150", settings, StringComparison.Ordinal);
        }

        // A settings file that is not JSON is left out whole: it may hold a secret anywhere.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"analytics_api_key\": \"PLANTED-10\", oops }");
        using var broken = ZipFile.OpenRead(ProblemReport.Write(data, content, "1.0.0", Now.AddSeconds(1)));
        var text = Encoding.UTF8.GetString(Bytes(broken, "settings.json"));
        Assert.DoesNotContain("PLANTED", text, StringComparison.Ordinal);
        Assert.Contains("not readable as JSON", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Authorization: Bearer PLANTEDabc123xyz", "Authorization: <redacted>")]
    [InlineData("sent with bearer PLANTEDabc123xyz to the collector", "sent with bearer <redacted> to the collector")]
    [InlineData("header Basic UExBTlRFRDp1c2Vy and more", "header Basic <redacted> and more")]
    [InlineData("Cookie: sid=PLANTED1; theme=dark", "Cookie: <redacted>")]
    [InlineData("passphrase=PLANTED-2 next", "passphrase=<redacted> next")]
    [InlineData("session: PLANTED-3", "session: <redacted>")]
    [InlineData("{\"sessionId\": \"PLANTED-4\", \"level\": 3}", "{\"sessionId\": \"<redacted>\", \"level\": 3}")]
    [InlineData("fetching https://user:PLANTED-5@config.example/values now", "fetching https://<redacted>@config.example/values now")]
    [InlineData("https://config.example/v1/PLANTED9kQ2xLmZ8rT4vB7n/values.json", "https://config.example/v1/<redacted>/values.json")]
    [InlineData("https://collect.example/batch?edition=new&sig=PLANTED6&page=2", "https://collect.example/batch?edition=new&sig=<redacted>&page=2")]
    [InlineData("https://collect.example/batch?x=PLANTEDa8F3kQ9zL2mW7pR4", "https://collect.example/batch?x=<redacted>")]
    [InlineData("https://app.example/cb#access_token=PLANTED7&state=ok", "https://app.example/cb#access_token=<redacted>&state=ok")]
    [InlineData("https://hooks.slack.com/services/TPLANTED/BPLANTED/PLANTED8", "https://hooks.slack.com/<redacted>/<redacted>/<redacted>/<redacted>")]
    [InlineData("https://chat.example/api/webhooks/123456789012345678/PLANTED-x", "https://chat.example/api/webhooks/<redacted>/<redacted>")]
    [InlineData("Passage Start: 3 choices, key art shown", "Passage Start: 3 choices, key art shown")]
    [InlineData("https://store.example/seed-round/reviews-2025?page=2", "https://store.example/seed-round/reviews-2025?page=2")]
    [InlineData("Basic settings kept", "Basic settings kept")]
    public void Secrets_are_redacted_by_value_in_free_text(string line, string redacted)
    {
        Assert.Equal(redacted, SecretText.Redact(line));
        Assert.DoesNotContain("PLANTED", SecretText.Redact(line), StringComparison.Ordinal);
    }

    [Fact]
    public void The_logs_go_in_redacted_and_only_their_tail()
    {
        var log = Path.Combine(data, "player.log");
        using (var file = new StreamWriter(log))
        {
            file.Write("first line\n");
            var filler = new string('x', 1000);
            for (var written = 0L; written < 3L * ProblemReport.LogTailBytes; written += filler.Length + 1)
            {
                file.Write(filler + "\n");
            }

            file.Write("[Info] Remote configuration from https://config.example/PLANTEDk2L9xQ7mB4vT8zR1/values\n");
            file.Write("last line\n");
        }

        File.WriteAllText(Path.Combine(data, "player-prev.log"), "[Info] Analytics to https://collect.example/v1?api_key=PLANTED-1\n");

        using var zip = ZipFile.OpenRead(ProblemReport.Write(data, content, "1.0.0", Now));
        var tail = Encoding.UTF8.GetString(Bytes(zip, "player.log"));
        Assert.InRange(tail.Length, ProblemReport.LogTailBytes / 2, ProblemReport.LogTailBytes + 200);
        Assert.StartsWith("(the first ", tail, StringComparison.Ordinal);
        Assert.DoesNotContain("first line", tail, StringComparison.Ordinal);
        Assert.EndsWith("https://config.example/<redacted>/values\nlast line\n", tail, StringComparison.Ordinal);
        Assert.Equal("[Info] Analytics to https://collect.example/v1?api_key=<redacted>\n", Encoding.UTF8.GetString(Bytes(zip, "player-prev.log")));
    }

    [Theory]
    [InlineData("analytics_api_key", true)]
    [InlineData("passphrase", true)]
    [InlineData("Cookie", true)]
    [InlineData("sessionId", true)]
    [InlineData("x-auth", true)]
    [InlineData("passage_name", false)]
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
