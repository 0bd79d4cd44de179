using SeedRound.Desktop.Settings;
using SeedRound.Desktop.Tests.RemoteConfig;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Tests.Settings;

[Collection(LogCollection.Name)]
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("seedround-settings-").FullName;
    private readonly CaptureSink sink = new();

    public DesktopSettingsTests()
    {
        Directory.CreateDirectory(ContentRoot);
        Directory.CreateDirectory(DataDirectory);
        Log.AddSink(sink);
    }

    private string ContentRoot => Path.Combine(root, "content");

    private string DataDirectory => Path.Combine(root, "data");

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void The_data_directory_file_overrides_the_bundled_one_key_by_key()
    {
        File.WriteAllText(Path.Combine(ContentRoot, "settings.json"), """
            // bundled
            { "url": "remote-config.json", "timeout": 5, "fullscreen": false, }
            """);
        File.WriteAllText(Path.Combine(DataDirectory, "settings.json"), """{ "timeout": 0.5, "extra": "yes" }""");

        var settings = DesktopSettings.Load(ContentRoot, DataDirectory);

        Assert.Equal("remote-config.json", settings.GetString("url", "?"));
        Assert.Equal(0.5, settings.GetNumber("timeout", 9));
        Assert.False(settings.GetBool("fullscreen", true));
        Assert.Equal("yes", settings.GetString("extra", "?"));
        Assert.Equal("fallback", settings.GetString("absent", "fallback"));
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData("{ \"timeout\": ")]
    [InlineData("[ { \"timeout\": 1 } ]")]
    [InlineData("\"timeout\"")]
    [InlineData("")]
    public void A_bad_data_directory_file_logs_one_line_and_the_bundled_values_stay(string text)
    {
        File.WriteAllText(Path.Combine(ContentRoot, "settings.json"), """{ "timeout": 5 }""");
        var path = Path.Combine(DataDirectory, "settings.json");
        File.WriteAllText(path, text);

        var settings = DesktopSettings.Load(ContentRoot, DataDirectory);

        Assert.Equal(5, settings.GetNumber("timeout", 9));
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a fifo")]
    [InlineData("a link to /dev/zero")]
    [InlineData("too long")]
    public async Task A_data_directory_file_that_is_not_a_small_regular_file_is_ignored_with_one_line_and_never_blocks(string kind)
    {
        File.WriteAllText(Path.Combine(ContentRoot, "settings.json"), """{ "timeout": 5 }""");
        var path = Path.Combine(DataDirectory, "settings.json");
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "too long":
                File.WriteAllText(path, "{ \"timeout\": 1, \"pad\": \"" + new string('x', (int)DesktopSettings.MaxFileBytes) + "\" }");
                break;
        }

        var load = Task.Run(() => DesktopSettings.Load(ContentRoot, DataDirectory));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load, "Loading the settings waited on the file.");

        Assert.Equal(5, (await load).GetNumber("timeout", 9));
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_files_give_the_getters_defaults_and_only_the_bundled_one_is_reported()
    {
        var settings = DesktopSettings.Load(ContentRoot, DataDirectory);

        Assert.Equal(7, settings.GetInt("anything", 7));
        Assert.Contains("missing", Assert.Single(sink.Lines).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "k": "5" }""")]
    [InlineData("""{ "k": true }""")]
    [InlineData("""{ "k": 2.5 }""")]
    [InlineData("""{ "k": 99999999999 }""")]
    [InlineData("""{ "k": null }""")]
    public void A_value_of_the_wrong_type_gives_the_default_with_a_warning(string json)
    {
        var settings = DesktopSettings.FromJson(json);

        Assert.Equal(7, settings.GetInt("k", 7));
        Assert.Contains("\"k\"", Assert.Single(sink.Lines).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "analytics_key": 73615 }""", "a text")]
    [InlineData("""{ "analytics_key": { "key": "s3cr3t" } }""", "a text")]
    [InlineData("""{ "analytics_key": ["https://user:s3cr3t@example.com/?token=s3cr3t"] }""", "a text")]
    [InlineData("""{ "analytics_key": "s3cr3t" }""", "a number")]
    [InlineData("""{ "analytics_key": 73615.5 }""", "a whole number")]
    public void A_value_of_the_wrong_type_is_named_with_the_type_wanted_and_never_shown(string json, string expected)
    {
        var settings = DesktopSettings.FromJson(json);

        _ = expected switch
        {
            "a text" => (object)settings.GetString("analytics_key", "none"),
            "a number" => settings.GetNumber("analytics_key", 0),
            _ => settings.GetInt("analytics_key", 0),
        };

        var line = Assert.Single(sink.Lines).Message;
        Assert.Contains("\"analytics_key\"", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cr3t", line, StringComparison.Ordinal);
        Assert.DoesNotContain("73615", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_bundled_settings_document_the_remote_configuration_keys_with_their_defaults()
    {
        var settings = DesktopSettings.Load(Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory);

        Assert.Equal("remote-config.json", settings.GetString("remote_config_url", "?"));
        Assert.Equal(5, settings.GetNumber("remote_config_timeout_seconds", 0));
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData("{}", 4096, false)]
    [InlineData("""{ "picture_max_size": 2048 }""", 2048, false)]
    [InlineData("""{ "picture_max_size": 0 }""", 4096, true)]
    [InlineData("""{ "picture_max_size": 20000 }""", 4096, true)]
    [InlineData("""{ "picture_max_size": 1500.5 }""", 4096, true)]
    [InlineData("""{ "picture_max_size": "big" }""", 4096, true)]
    public void The_picture_size_cap_is_a_setting_that_keeps_its_default_when_it_makes_no_sense(string json, int expected, bool warned)
    {
        Assert.Equal(expected, PictureSizeSetting.From(DesktopSettings.FromJson(json)));
        Assert.Equal(warned, sink.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_bundled_picture_size_cap_lets_every_shipped_picture_through()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var cap = PictureSizeSetting.From(DesktopSettings.Load(content, DataDirectory));

        var largest = Directory.EnumerateFiles(content, "*.png", SearchOption.AllDirectories)
            .Select(LargerSide)
            .Max();
        Assert.InRange(largest, 1, cap);
        Assert.Empty(sink.Lines);

        static int LargerSide(string path)
        {
            using var file = File.OpenRead(path);
            var info = StbImageSharp.ImageInfo.FromStream(file)!.Value;
            return Math.Max(info.Width, info.Height);
        }
    }
}
